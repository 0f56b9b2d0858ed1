using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Startup;

namespace Quorilo.Desktop;

/// <summary>
/// Where this run's content comes from: the URLs given on the command line, or the demo content served by
/// the embedded server on a free loopback port. Registers the run's services on top.
/// </summary>
public sealed class ContentSetup : IDisposable
{
    private readonly ContentServer.ContentServer? _server;

    private readonly Config _config;
    private readonly AtlasPrefetch _atlas;
    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private Container? _container;
    private readonly Quorilo.Platform.Storage.SqliteKeyValueStore _store;
    private readonly Quorilo.Platform.Ui.Localization _texts;

    private ContentSetup(ContentServer.ContentServer? server, Config config, AtlasPrefetch atlas, DesktopOptions options, ILog log,
        Quorilo.Platform.Storage.SqliteKeyValueStore store, Quorilo.Platform.Ui.Localization texts)
    {
        _server = server;
        _store = store;
        _texts = texts;
        _atlas = atlas;
        _config = config;
        _options = options;
        _log = log;
    }

    public Config Config => _config;

    /// <summary>Finds the demo content and starts the embedded server. A window run does this beside opening its window.</summary>
    public static ContentSetup Start(DesktopOptions options, ILog log)
    {
        WarmUpNatives();
        string? demo = options.ContentUrl is null || options.PackagedDir is null ? DemoContent.Find() : null;
        var packaged = options.PackagedDir ?? DemoContent.PackagedDir(demo!);
        // The atlas the download scene will ask for first, by the height the window opens at.
        bool hd = options.Fullscreen || options.Window.Height >= AtlasDownloader.HdFromHeight;
        var atlas = AtlasPrefetch.Start(
            BundlePaths.StreamingFile(packaged, hd ? AtlasDownloader.HdBundle : AtlasDownloader.SdBundle),
            hd ? AtlasDownloader.HdAtlas : AtlasDownloader.SdAtlas);
        ContentServer.ContentServer? server = null;
        string baseUrl, configUrl;
        if (options.ContentUrl is { } url)
        {
            baseUrl = url;
            configUrl = options.ConfigUrl ?? url[..^"/1760".Length] + "/quorilo/quorilo.json";
        }
        else
        {
            server = new ContentServer.ContentServer();
            var address = server.StartAsync(DemoContent.ServerDir(demo!)).GetAwaiter().GetResult().ToString().TrimEnd('/');
            log.Trace($"embedded content server at {address}");
            WarmUpHttp(address + "/1760/Android/versions.json");
            baseUrl = address + "/1760";
            configUrl = options.ConfigUrl ?? address + "/quorilo/quorilo.json";
        }
        var config = new Config
        {
            BaseUrl = baseUrl,
            OnlineConfigURL = configUrl,
            StreamingAssetsPath = packaged,
            Development = options.Dev,
        };
        // Opening the save store (its first reads and its checkpointer) costs the main thread some milliseconds before
        // the first frame: it is done here, beside the window.
        var store = GameServices.OpenStore(options.DataDir, log);
        // The texts too: the launch screen shows them, in the player's language, in its first frame.
        var texts = GameServices.LoadTexts(config, log);
        return new ContentSetup(server, config, atlas, options, log, store, texts);
    }

    /// <summary>
    /// Loads the image decoder's and the store's native libraries on workers while the window opens, so the first
    /// scenes do not wait for them.
    /// </summary>
    private static void WarmUpNatives()
    {
        _ = Task.Run(() => Quorilo.Platform.Rendering.ImageDecoder.Release(Quorilo.Platform.Rendering.ImageDecoder.Decode(OnePixelPng)));
        _ = Task.Run(() =>
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            db.Open();
        });
        new Thread(PrepareGameCode) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" }.Start();
    }

    /// <summary>
    /// On a worker: reads each record type of the start-up chain once, works out the injection of every component
    /// type of the game, and compiles the bindable types closed over the game's value types, so the first scene to use
    /// one (the quiz after the menu) does not pay for the reflection or the compiling within a frame.
    /// </summary>
    private static void PrepareGameCode()
    {
        // The records the start-up chain reads first, in its order.
        Quorilo.Platform.Content.RecordWarmup.PrepareRecords([typeof(Dictionary<string, Dictionary<string, string>>)], System.Text.Json.JsonSerializerOptions.Default);
        Quorilo.Platform.Content.RecordWarmup.PreparePlatform();
        Quorilo.Platform.Content.RecordWarmup.PrepareRecords(
            [typeof(Quorilo.Game.LogoAsset), typeof(Quorilo.Game.LogoBundleOrder), typeof(Quorilo.Game.LogoDiff)], Quorilo.Platform.Content.BundleFormat.JsonOptions);
        Quorilo.Platform.Content.RecordWarmup.PrepareRecords([typeof(Quorilo.Settings.ConfigModel)], Quorilo.Platform.Net.JsonRecords.Options);
        var types = new[] { typeof(Quorilo.Scenes.GameScene).Assembly, typeof(Quorilo.Platform.Engine.World).Assembly }
            .SelectMany(a => a.GetTypes()).ToArray();
        Quorilo.Platform.Mvvm.Container.PreparePlans(types
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters && typeof(Quorilo.Platform.Engine.Component).IsAssignableFrom(t)));
        Quorilo.Platform.Mvvm.BindingWarmup.Prepare(types);
    }

    /// <summary>
    /// One request through a client of its own, made as the game's are: the first answer of a run pays for setting up
    /// both HTTP stacks and the compressed answer's path (about a tenth of a second), which the download scene would
    /// otherwise wait for. Its outcome does not matter.
    /// </summary>
    private static void WarmUpHttp(string url) => _ = Task.Run(async () =>
    {
        using var http = new Quorilo.Platform.Net.HttpService(log: null);
        var get = http.Get(url, TimeSpan.FromSeconds(5));
        while (!get.IsDone) await Task.Delay(5).ConfigureAwait(false);
    });

    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>Registers the run's services in the game's container.</summary>
    public void Register(Container container)
    {
        _container = container;
        container.Register(_options);
        container.Register(_atlas);
        if (!_options.Headless) container.Register<IBrowser>(new DesktopBrowser(_log));
        // The start-up scene takes this generator in place of the process's own.
        if (_options.Seed is { } seed) container.Register(new Quorilo.Game.EngineRandom(seed));
        GameServices.Register(container, _config, _options.DataDir, _options.CacheDir, _log, _store, _texts);
    }

    public void Dispose()
    {
        // The store's last checkpoint, then the transfers and the server.
        _store.Dispose();
        _container?.TryResolve<Quorilo.Platform.Net.HttpService>()?.Dispose();
        (_container?.TryResolve<IAnalyticsService>() as IDisposable)?.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
