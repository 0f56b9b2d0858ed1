using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Content;

/// <summary>
/// The bundle cache in the player's cache folder. Bundles are kept under their file name and 128-bit hash, or
/// under their location and an integer version. Files are named by content key and written once (a new key
/// is a new file), through a temporary file moved into place, so a crash never leaves half a bundle under a
/// real name. No name from content can choose a path outside the folder.
/// </summary>
public sealed class BundleCache
{
    private readonly string _root;
    private readonly ILog _log;

    public BundleCache(string folder, ILog log)
    {
        _root = Path.GetFullPath(folder);
        _log = log;
        Directory.CreateDirectory(_root);
    }

    public string Folder => _root;

    public static UInt128 ParseHash(string hex)
    {
        if (!ContentHash.IsHash128(hex?.ToLowerInvariant()))
            throw new FormatException($"'{hex}' is not a 128-bit hash of 32 hexadecimal digits");
        return UInt128.Parse(hex!, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    /// <summary>The cache file for a bundle file name and hash; null when the name is not a safe file name.</summary>
    public string? PathFor(string fileName, UInt128 hash)
    {
        if (!IsSafeName(fileName)) return null;
        return Inside(Path.Combine(_root, "hash", fileName, hash.ToString("x32", CultureInfo.InvariantCulture) + BundleFormat.Extension));
    }

    /// <summary>The cache file for a location and version; the location is hashed, so it never becomes a path.</summary>
    public string PathFor(string location, int version)
    {
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(location)))[..32];
        return Inside(Path.Combine(_root, "version", key, version.ToString(CultureInfo.InvariantCulture) + BundleFormat.Extension))!;
    }

    /// <summary>
    /// Where the last good copy of a bundle fetched without the cache is kept (a list that a later bad fetch
    /// falls back on); null when the name is not a safe file name.
    /// </summary>
    public string? KeptCopyPath(string fileName) => IsSafeName(fileName) ? Inside(Path.Combine(_root, "kept", fileName)) : null;

    /// <summary>
    /// Replaces the kept copy with the open bundle's bytes, atomically; an unchanged copy is not written again. The
    /// copy it replaces becomes the one before (<see cref="PreviousCopyPath"/>), so a kept copy damaged later on disk
    /// still has a good one behind it.
    /// </summary>
    public void KeepCopy(string fileName, ContentBundle bundle)
    {
        var path = KeptCopyPath(fileName) ?? throw new ArgumentException($"'{fileName}' is not a bundle file name the cache accepts", nameof(fileName));
        var data = bundle.Bytes;
        var previous = PreviousCopyPath(fileName)!;
        if (SameBytes(path, data.Span))
        {
            // The first good copy is kept twice, so damage to one of them still leaves a good one.
            if (!File.Exists(previous)) WriteInPlace(previous, data.Span);
            return;
        }
        if (File.Exists(path)) File.Move(path, previous, overwrite: true);
        WriteInPlace(path, data.Span);
        if (!File.Exists(previous)) WriteInPlace(previous, data.Span);
    }

    /// <summary>The kept copy before the last one, of a bundle fetched without the cache; null for an unsafe name.</summary>
    public string? PreviousCopyPath(string fileName) => KeptCopyPath(fileName) is { } path ? path + ".previous" : null;

    /// <summary>Keeps a small text file (a table) beside the kept bundles, atomically; unchanged text is not written again.</summary>
    public void KeepText(string fileName, string text)
    {
        var path = KeptCopyPath(fileName) ?? throw new ArgumentException($"'{fileName}' is not a file name the cache accepts", nameof(fileName));
        var data = System.Text.Encoding.UTF8.GetBytes(text);
        if (SameBytes(path, data)) return;
        WriteInPlace(path, data);
    }

    private static bool SameBytes(string path, ReadOnlySpan<byte> data) =>
        File.Exists(path) && new FileInfo(path).Length == data.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(data);

    private static void WriteInPlace(string path, ReadOnlySpan<byte> data)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
                f.Write(data);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public bool Contains(string fileName, UInt128 hash) => PathFor(fileName, hash) is { } p && File.Exists(p);

    /// <summary>Writes the bytes under the path at once and durably enough for a cache; an existing file is kept.</summary>
    public void Store(string path, ReadOnlySpan<byte> data)
    {
        if (File.Exists(path)) return;
        ClearWay(path);
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
                f.Write(data);
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another request stored the same bundle first; both hold the same bytes.
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Something that is not a file where a cached bundle belongs (a folder, say) would hide the bundle on every
    /// launch: it is removed so the bundle can be kept there.
    /// </summary>
    public void ClearWay(string path)
    {
        if (!Directory.Exists(path)) return;
        _log.Warn($"cache: a folder stood where {Path.GetFileName(path)} belongs; removed");
        try { Directory.Delete(path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warn($"cache: could not remove {path}: {e.Message}"); }
    }

    /// <summary>Removes every older version kept for a location (a new version replaces them).</summary>
    public void PruneVersions(string location, int keep)
    {
        var dir = Path.GetDirectoryName(PathFor(location, keep))!;
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*" + BundleFormat.Extension))
            if (Path.GetFileName(file) != keep.ToString(CultureInfo.InvariantCulture) + BundleFormat.Extension)
            {
                try { File.Delete(file); }
                catch (IOException e) { _log.Trace($"cache: could not remove {file}: {e.Message}"); }
            }
    }

    private string? Inside(string path)
    {
        var full = Path.GetFullPath(path);
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static bool IsSafeName(string name)
    {
        if (name.Length is 0 or > 128 || name is "." or "..") return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return !name.StartsWith('.');
    }
}
