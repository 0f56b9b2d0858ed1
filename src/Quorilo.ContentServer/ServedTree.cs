namespace Quorilo.ContentServer;

/// <summary>
/// The files of one tree and nothing else: no name in the path may start with a dot (a repository's folder, an
/// editor's backup, a hidden file, a step up), and the file's real path, every link followed, must lie inside the
/// tree's real path. Folders are never served.
/// </summary>
public sealed class ServedTree
{
    /// <summary>Links followed through one path before it counts as a loop.</summary>
    private const int MaxLinks = 40;

    private readonly string _root;
    private readonly string _realRoot;

    public ServedTree(string root)
    {
        _root = Path.GetFullPath(root);
        _realRoot = RealPath(_root) ?? throw new DirectoryNotFoundException($"content folder '{root}' cannot be resolved");
    }

    /// <summary>The file a request path names (decoded, '/' between names), or null when it is not one to serve.</summary>
    public string? Find(string? subpath)
    {
        if (subpath is null || !Allowed(subpath)) return null;
        var parts = subpath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var path = Path.Combine([_root, .. parts]);
        if (!File.Exists(path)) return null;
        return RealPath(path) is { } real && Inside(real) && File.Exists(real) ? real : null;
    }

    private static bool Allowed(string subpath)
    {
        foreach (var part in subpath.Split('/', '\\', StringSplitOptions.RemoveEmptyEntries))
            if (part.StartsWith('.') || part.Contains(':', StringComparison.Ordinal)) return false;
        return true;
    }

    private bool Inside(string real) =>
        real.StartsWith(_realRoot.EndsWith(Path.DirectorySeparatorChar) ? _realRoot : _realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link in it followed, or null when a part is missing or the links loop.</summary>
    public static string? RealPath(string path)
    {
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string? Resolve(string full, ref int links)
    {
        var root = Path.GetPathRoot(full)!;
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            FileSystemInfo entry = new FileInfo(next);
            if (!entry.Exists)
            {
                entry = new DirectoryInfo(next);
                if (!entry.Exists && entry.LinkTarget is null) return null;
            }
            if (entry.LinkTarget is { } target)
            {
                if (++links > MaxLinks) return null;
                var resolved = Path.GetFullPath(target, current);
                var real = Resolve(resolved, ref links);
                if (real is null) return null;
                current = real;
            }
            else
            {
                current = next;
            }
        }
        return current;
    }
}
