using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Quorilo.ContentServer;

/// <summary>
/// The files of one tree and nothing else: no name in the path may start with a dot (a repository's folder, an
/// editor's backup, a hidden file), and the file's real path, every link followed, must lie inside the tree's
/// real path. Folders are never listed.
/// </summary>
public sealed class TreeFileProvider : IFileProvider
{
    /// <summary>Links followed through one path before it counts as a loop.</summary>
    private const int MaxLinks = 40;

    private readonly PhysicalFileProvider _files;
    private readonly string _realRoot;

    public TreeFileProvider(string root)
    {
        root = Path.GetFullPath(root);
        _files = new PhysicalFileProvider(root, ExclusionFilters.Sensitive);
        _realRoot = RealPath(root) ?? throw new DirectoryNotFoundException($"content folder '{root}' cannot be resolved");
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        if (!Allowed(subpath)) return new NotFoundFileInfo(subpath);
        var info = _files.GetFileInfo(subpath);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is not { } physical) return new NotFoundFileInfo(subpath);
        return RealPath(physical) is { } real && Inside(real) ? info : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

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
