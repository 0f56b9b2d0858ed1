namespace Quorilo;

/// <summary>
/// Build configuration: where content and the online configuration come from, and the identifiers the
/// services are started with. One instance per run, registered in the container; the desktop program fills it
/// from its defaults and command line.
/// </summary>
public sealed class Config
{
    /// <summary>Root of the online content; its path ends in "/1760".</summary>
    public string BaseUrl { get; init; } = "http://127.0.0.1:8080/1760";
    /// <summary>The online configuration file; its path ends in "/quorilo/quorilo.json".</summary>
    public string OnlineConfigURL { get; init; } = "http://127.0.0.1:8080/quorilo/quorilo.json";
    /// <summary>The folder of content packed with the game (read-only).</summary>
    public string StreamingAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "packaged");
    /// <summary>The key that identifies the game to the analytics service: 20 upper-case letters and digits.</summary>
    public string AnalyticsApiId { get; init; } = "QRL0DEMO0000000000K7";
    /// <summary>A development run: analytics become trace lines.</summary>
    public bool Development { get; init; }
    /// <summary>The game's version number, compared with the online configuration's DisableOverVersion.</summary>
    public int BuildVersion { get; init; } = 1700;
}
