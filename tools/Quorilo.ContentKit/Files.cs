/*
 * Puts content files on disk: JSON is serialized to bytes first, then takes the same
 * compare-and-replace path as raw bytes.
 */
using System.Text.Json;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

/// <summary>Writes files only when their bytes change, so rebuilt trees keep their timestamps and HTTP validators.</summary>
public static class Files
{
    public static bool WriteIfChanged(string path, ReadOnlySpan<byte> bytes)
    {
        var info = new FileInfo(path);
        // Comparing lengths first avoids reading a file whose size already differs.
        if (info.Exists && info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written beside the target, so the move stays on one volume and a failed write leaves the
        // old file whole.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return true;
    }

    public static void WriteJson<T>(string path, T value) =>
        WriteIfChanged(path, JsonSerializer.SerializeToUtf8Bytes(value, SourceLayout.Json).Concat("\n"u8.ToArray()).ToArray());

    public static string BundleFile(string dir, string bundle) => Path.Combine(dir, BundleFormat.FileName(bundle));
}
