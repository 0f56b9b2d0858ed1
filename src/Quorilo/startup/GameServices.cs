using Quorilo.Content;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Net;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Startup;

/// <summary>The run's platform services, registered once before the launch scene, by the desktop program and by tests alike.</summary>
public static class GameServices
{
    public const string StoreFile = "save.db";
    public const string AnalyticsFile = "analytics.jsonl";

    public static SqliteKeyValueStore OpenStore(string dataDir, ILog log) => new(Path.Combine(dataDir, StoreFile), log);

    /// <summary>
    /// The packaged localisation table ("Resources/localization.json": key → language → text) in the player's
    /// language, read before the first scene so the launch screen already speaks it. A table that is already filled
    /// (a test's own) is left as it is.
    /// </summary>
    /// <param name="environment">locale variables to read instead of the process's (a test's); the system culture is then the invariant one</param>
    public static Localization LoadTexts(Config config, ILog log, Localization? texts = null, Func<string, string?>? environment = null)
    {
        texts ??= new Localization();
        if (texts.KnownLanguages.Count > 0) return texts;
        var path = Path.Combine(config.StreamingAssetsPath, PackagedResourcesLoader.ResourcesFolder, PackagedResourcesLoader.LocalizationFile);
        if (!File.Exists(path))
        {
            log.Warn($"no localisation table at {path}; texts show their keys");
            return texts;
        }
        try
        {
            var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(path)) ?? [];
            foreach (var (key, words) in table)
                foreach (var (language, text) in words) texts.Set(language, key, text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            log.Warn($"localisation table {path} is unreadable: {e.Message}");
        }
        texts.Language = environment is null
            ? SystemLanguage.Choose(texts.KnownLanguages)
            : SystemLanguage.Choose(texts.KnownLanguages, environment, System.Globalization.CultureInfo.InvariantCulture);
        log.Trace($"Locale: {texts.Language}");
        return texts;
    }

    /// <summary>
    /// Registers the configuration, the store, HTTP, the bundle cache and requests, bundle locations, the kept
    /// bundles and the texts. A store or texts read ahead (the desktop program reads them on a worker while its window
    /// opens) are taken as they are; otherwise they are read here.
    /// </summary>
    public static void Register(Container container, Config config, string dataDir, string cacheDir, ILog log, SqliteKeyValueStore? store = null,
        Localization? texts = null)
    {
        container.Register(config);
        store ??= OpenStore(dataDir, log);
        container.Register<IKeyValueStore>(store);
        container.Register(new Quorilo.Ui.Motion(store));
        // Told once a run about a store that had to be kept aside.
        container.Register(new DamagedSaveNotice());
        var http = new HttpService(log);
        container.Register(http);
        var cache = new BundleCache(cacheDir, log);
        var requests = new BundleRequests(http, cache, log);
        container.Register(requests);
        container.Register(new VersionTables(config, cache, log));
        container.Register(new ChallengeAvailability());
        container.Register(new BundlePaths(config, log));
        container.Register(new KeptBundles());
        container.Register<Quorilo.Platform.Sdk.IAnalyticsService>(new Quorilo.Platform.Sdk.JsonLinesAnalyticsService(Path.Combine(dataDir, AnalyticsFile), log: log));
        container.Register(texts ?? LoadTexts(config, log, container.TryResolve<Localization>()));
        // What cannot exist on a desktop: working stand-ins with the same calls and events.
        Quorilo.Platform.Sdk.AdNetworkStandIn.Install(container, Path.Combine(config.StreamingAssetsPath, "Resources", "ads"));
        Quorilo.Platform.Sdk.SocialNetworkStandIn.Install(container);
        // The box speaks in the game's panel style once the download pass has brought the atlas.
        Quorilo.Platform.Sdk.MessageBoxStandIn.Install(container).Look = () =>
            container.TryResolve<UiAtlas>() is { } atlas ? Quorilo.Ui.UiKit.MessageBoxLook(atlas) : null;
        // Told once each time the disk starts refusing the save, in whatever scene that happens.
        container.Resolve<World>().AddSystem(new RefusedSaveNotice(store, container));
        // Tests and headless runs only record the pages asked for; the desktop opens them.
        if (container.TryResolve<Quorilo.Platform.Sdk.IBrowser>() is null) container.Register<Quorilo.Platform.Sdk.IBrowser>(new Quorilo.Platform.Sdk.RecordingBrowser());
    }
}
