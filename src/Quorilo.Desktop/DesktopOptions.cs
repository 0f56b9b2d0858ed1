namespace Quorilo.Desktop;

public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>How this run was asked to go, after the command line was checked.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames a screenshot run waits for when no frame count is given, so the launch scene has settled.</summary>
    public const int DefaultScreenshotFrame = 120;
    /// <summary>Frames a headless run steps when no frame count is given.</summary>
    public const int DefaultHeadlessFrames = 120;

    /// <summary>Absolute path of the folder for saves and downloaded content; it exists and is writable.</summary>
    public required string DataDir { get; init; }
    /// <summary>The bundle cache: the XDG cache folder, or beside the saves when a data folder was given.</summary>
    public required string CacheDir { get; init; }
    /// <summary>
    /// The folder for what the program keeps of its own (the window's placement, the log of the last runs): the XDG
    /// state folder, or beside the saves when a data folder was given. It may not be writable; nothing there is needed.
    /// </summary>
    public required string StateDir { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Default;
    /// <summary>The size came from the command line, so it wins over the saved placement.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>Absolute path of the PNG to write of the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>A development run: trace lines and frame timing on the console.</summary>
    public bool Dev { get; init; }
    /// <summary>A development run's fixed seed for every random draw; null draws as a player's run does.</summary>
    public int? Seed { get; init; }
    /// <summary>Root of the online content (path ends in "/1760"); null serves the demo content from the embedded server.</summary>
    public string? ContentUrl { get; init; }
    /// <summary>The online configuration file; null puts it beside the content.</summary>
    public string? ConfigUrl { get; init; }
    /// <summary>The folder of packaged content; null uses the demo content shipped beside the program.</summary>
    public string? PackagedDir { get; init; }

    /// <summary>The frame the run stops after, if any.</summary>
    public int? FrameCap => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrame : Headless ? DefaultHeadlessFrames : null);
}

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
        Console.Error.WriteLine($"quorilo: {kind} folder '{dir}' cannot be used: {why}");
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
