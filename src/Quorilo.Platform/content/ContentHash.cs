using System.Globalization;
using System.IO.Hashing;

namespace Quorilo.Platform.Content;

/// <summary>The two checks the version table keeps per bundle file.</summary>
public static class ContentHash
{
    /// <summary>CRC-32 (IEEE) of the whole file.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);

    /// <summary>XxHash128 (seed 0) of the whole file as 32 lowercase hex digits.</summary>
    public static string Hash128(ReadOnlySpan<byte> data) =>
        XxHash128.HashToUInt128(data).ToString("x32", CultureInfo.InvariantCulture);

    public static BundleVersion Of(ReadOnlySpan<byte> data) => new() { Hash = Hash128(data), Crc = Crc32(data) };

    public static bool IsHash128(string? text)
    {
        if (text is null || text.Length != 32) return false;
        foreach (char c in text)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
