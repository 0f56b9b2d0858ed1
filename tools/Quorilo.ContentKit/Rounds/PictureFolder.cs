namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// The pictures of a <c>rounds</c> folder: PNG, JPEG and SVG files at its top (the main game) and in its subfolders
/// (one challenge pack each), in a stable order: by file name, ordinal, top first, then folder by folder.
/// Notes beside them (text, CSV, JSON, dot files) are passed over; any other file is a problem.
/// </summary>
public static class PictureFolder
{
    /// <summary>A picture: its path inside the folder with '/' ("cars/audi.png"), its full path, its subfolder (null at the top).</summary>
    public sealed record Entry(string Relative, string Path, string? Folder, bool Svg)
    {
        public string Stem => System.IO.Path.GetFileNameWithoutExtension(Relative);
    }

    private static readonly string[] Raster = [".png", ".jpg", ".jpeg"];
    private static readonly string[] Notes = [".md", ".txt", ".csv", ".tsv", ".json", ".pdf", ".html", ".htm", ".yaml", ".yml"];
    private static readonly string[] SystemFiles = ["Thumbs.db", "desktop.ini"];

    /// <summary>The pictures; a file or folder that cannot be one becomes a problem line, named through <paramref name="show"/>.</summary>
    public static List<Entry> Scan(string root, List<string> problems, Func<string, string> show)
    {
        var entries = new List<Entry>();
        Files(root, null, entries, problems, show);
        foreach (var dir in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            var folder = System.IO.Path.GetFileName(dir);
            if (folder.StartsWith('.')) continue;
            Files(dir, folder, entries, problems, show);
            foreach (var nested in Directory.GetDirectories(dir).Order(StringComparer.Ordinal))
                if (!System.IO.Path.GetFileName(nested).StartsWith('.'))
                    problems.Add($"'{show(folder + "/" + System.IO.Path.GetFileName(nested))}/' is a folder inside the pack folder '{folder}/'; "
                        + $"packs are one level deep: move its pictures into '{folder}/' or out of the folder");
        }
        return entries;
    }

    private static void Files(string dir, string? folder, List<Entry> entries, List<string> problems, Func<string, string> show)
    {
        foreach (var path in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            var name = System.IO.Path.GetFileName(path);
            var relative = folder is null ? name : folder + "/" + name;
            var ext = System.IO.Path.GetExtension(name).ToLowerInvariant();
            if (Raster.Contains(ext) || ext == ".svg") entries.Add(new Entry(relative, path, folder, ext == ".svg"));
            else if (!IsNote(name, ext))
                problems.Add($"'{show(relative)}' is not a PNG, JPEG or SVG picture; convert it to PNG or move it out of the folder");
        }
    }

    private static bool IsNote(string name, string ext) =>
        name.StartsWith('.') || Notes.Contains(ext) || SystemFiles.Contains(name, StringComparer.OrdinalIgnoreCase)
        || ext.Length == 0 && (name.StartsWith("README", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("COPYING", StringComparison.OrdinalIgnoreCase));
}
