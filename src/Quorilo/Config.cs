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
    /// <summary>The game's page on the social network, opened by the like offer.</summary>
    public string SocialPageUrl { get; init; } = "https://social.example/quorilo";
    /// <summary>
    /// Seconds of game time a download pass waits for anything to arrive before it goes on with what is on the
    /// machine. Hosts that run frames faster than real time over a slow server may want more.
    /// </summary>
    public float DownloadPatienceSeconds { get; init; } = DefaultDownloadPatienceSeconds;
    public const float DefaultDownloadPatienceSeconds = 10f;
    /// <summary>The largest online configuration read; a bigger one is refused for the built-in defaults.</summary>
    public const long MaxOnlineConfigBytes = 1024 * 1024;
    /// <summary>A development run: analytics become trace lines.</summary>
    public bool Development { get; init; }
    /// <summary>The game's version number, compared with the online configuration's DisableOverVersion.</summary>
    public int BuildVersion { get; init; } = 1700;
    /// <summary>The game's application id at the ad network: the publisher prefix, 16 digits, a tilde and 10 digits.</summary>
    public string AdsApplicationId { get; init; } = "ca-app-pub-1700170017001700~1700000000";
    /// <summary>The push-notification service's application id (36 hexadecimal characters in 8-4-4-4-12 groups).</summary>
    public string PushApplicationId { get; init; } = "0c1a7e00-5eed-4b1a-9d00-000000001700";
    /// <summary>The interstitial's ad unit: the publisher prefix, the same 16 digits, a slash and 10 digits.</summary>
    public string InterstitialAdUnitId { get; init; } = "ca-app-pub-1700170017001700/1700000001";
    /// <summary>The rewarded video's ad unit, of the same form.</summary>
    public string RewardedVideoAdUnitId { get; init; } = "ca-app-pub-1700170017001700/1700000002";
    /// <summary>The game's page in the application store: path "/store/apps/details", query "id" = the package identifier.</summary>
    public string StorePageUrl { get; init; } = "https://store.example.com/store/apps/details?id=com.quorilo.game";
    /// <summary>
    /// The game's icon picture, shown with shares. Unless set, it is the content host's "/quorilo/icon.png",
    /// beside the online configuration, so whichever host serves the content serves the picture too.
    /// </summary>
    public string IconPictureUrl
    {
        get => _iconPictureUrl ?? ContentHost(BaseUrl) + IconPath;
        init => _iconPictureUrl = value;
    }

    public const string IconPath = "/quorilo/icon.png";

    private readonly string? _iconPictureUrl;

    /// <summary>The address above the content root: "http://host:port/1760" gives "http://host:port".</summary>
    private static string ContentHost(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri)) return baseUrl.TrimEnd('/');
        var path = uri.AbsolutePath.TrimEnd('/');
        return uri.GetLeftPart(UriPartial.Authority) + path[..Math.Max(0, path.LastIndexOf('/'))];
    }
}
