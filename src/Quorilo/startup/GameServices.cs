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
    /// Registers the configuration, the store, HTTP, the bundle cache and requests, bundle locations and the kept
    /// bundles. A store opened ahead (the desktop program opens it on a worker while its window opens) is taken as
    /// it is; otherwise the data folder's is opened here.
    /// </summary>
    public static void Register(Container container, Config config, string dataDir, string cacheDir, ILog log, SqliteKeyValueStore? store = null)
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
        if (container.TryResolve<Localization>() is null) container.Register(new Localization());
        // What cannot exist on a desktop: working stand-ins with the same calls and events.
        Quorilo.Platform.Sdk.AdNetworkStandIn.Install(container, Path.Combine(config.StreamingAssetsPath, "Resources", "ads"));
        Quorilo.Platform.Sdk.SocialNetworkStandIn.Install(container);
        Quorilo.Platform.Sdk.MessageBoxStandIn.Install(container);
        // Told once each time the disk starts refusing the save, in whatever scene that happens.
        container.Resolve<World>().AddSystem(new RefusedSaveNotice(store, container));
        // Tests and headless runs only record the pages asked for; the desktop opens them.
        if (container.TryResolve<Quorilo.Platform.Sdk.IBrowser>() is null) container.Register<Quorilo.Platform.Sdk.IBrowser>(new Quorilo.Platform.Sdk.RecordingBrowser());
    }
}
