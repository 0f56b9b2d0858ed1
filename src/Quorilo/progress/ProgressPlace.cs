namespace Quorilo.Progress;

/// <summary>Where progress files go unless the player types another path: the user's documents folder.</summary>
public sealed class ProgressPlace(string folder)
{
    public string Folder { get; } = folder;

    public string DefaultPath => Path.Combine(Folder, ProgressFile.FileName);

    /// <summary>
    /// XDG_DOCUMENTS_DIR from the environment or from the user's user-dirs.dirs, else ~/Documents; the folder is made
    /// when a file is first saved there.
    /// </summary>
    public static ProgressPlace ForUser(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? documents = environment("XDG_DOCUMENTS_DIR");
        if (string.IsNullOrEmpty(documents))
        {
            var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
            documents = FromUserDirs(Path.Combine(config, "user-dirs.dirs"));
        }
        if (!string.IsNullOrEmpty(documents)) documents = documents.Replace("$HOME", home, StringComparison.Ordinal);
        // user-dirs.dirs says "$HOME/" for a folder that is switched off: the home itself is no documents folder.
        if (string.IsNullOrEmpty(documents) || !Path.IsPathRooted(documents) || Path.TrimEndingDirectorySeparator(documents) == Path.TrimEndingDirectorySeparator(home))
            documents = Path.Combine(home, "Documents");
        return new ProgressPlace(documents);
    }

    private static string? FromUserDirs(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var line in File.ReadLines(file))
            {
                var t = line.Trim();
                if (!t.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                return t["XDG_DOCUMENTS_DIR=".Length..].Trim('"');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
