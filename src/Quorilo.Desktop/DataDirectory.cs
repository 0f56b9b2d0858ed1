namespace Quorilo.Desktop;

/// <summary>Where the game keeps its files: the XDG data folder unless told otherwise.</summary>
public static class DataDirectory
{
    public const string FolderName = "quorilo";

    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Relative XDG paths are invalid and must be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", FolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quorilo");
    }

    public static string DefaultState()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "state", FolderName);
        }
        return Path.Combine(Default(), "state");
    }

    public static string DefaultCache()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".cache", FolderName);
        }
        return Path.Combine(Default(), "cache");
    }

    /// <summary>Creates the folder and proves it can be written; returns why not, or null when it is usable.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                f.WriteByte(0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return BlockingFile(path) is { } file ? $"'{file}' is a file, not a folder" : e.Message;
        }
    }

    /// <summary>The window title of the message box that says a folder cannot be used.</summary>
    public const string BoxTitle = "Quorilo: folder cannot be used";

    /// <summary>
    /// Tells the player that a folder the game needs cannot be used (<paramref name="kind"/>: "data" or "cache"): on
    /// stderr, and like the "already running" message, in the desktop's message box when there is a window to speak
    /// of, waiting until it is closed.
    /// </summary>
    public static void TellUnusable(string kind, string dir, string why, bool window)
    {
        Terminal.Say($"quorilo: {kind} folder '{dir}' cannot be used: {why}");
        if (!window) return;
        StartMessageBox.Show(BoxTitle,
            $"Quorilo cannot start: it cannot write its {kind} folder\n{dir}\n({why}).\n" +
            "Make the folder writable or free some space, or start the game with --data-dir and another folder.");
    }

    private static string? BlockingFile(string path)
    {
        for (var p = Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return File.Exists(path) ? path : null;
    }
}
