using System.Buffers.Binary;
using System.IO.Hashing;

namespace Quorilo.Platform.Content;

/// <summary>Reads a PNG's size from its IHDR chunk so oversized images are refused before any decoding.</summary>
public static class PngHeader
{
    /// <summary>Signature (8) + IHDR length, type, width, height, depth, colour, compression, filter, interlace, CRC.</summary>
    public const int MinLength = 33;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Null when the header is a valid IHDR within <paramref name="maxDimension"/>; otherwise why not.</summary>
    public static string? Check(ReadOnlySpan<byte> data, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        if (!HasSignature(data)) return "not a PNG (signature missing)";
        if (data.Length < MinLength) return "PNG is truncated before the end of its IHDR chunk";
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            return "PNG does not start with a 13-byte IHDR chunk";
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[29..]);
        if (Crc32.HashToUInt32(data.Slice(12, 17)) != crc) return "PNG IHDR chunk fails its CRC";
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (w == 0 || h == 0 || w > (uint)maxDimension || h > (uint)maxDimension)
            return $"PNG claims {w}×{h} pixels, outside the allowed 1..{maxDimension}";
        width = (int)w;
        height = (int)h;
        return null;
    }
}
