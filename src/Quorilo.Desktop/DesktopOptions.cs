namespace Quorilo.Desktop;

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
