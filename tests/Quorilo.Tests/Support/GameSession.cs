using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Net;
using Quorilo.Platform.Storage;
using Quorilo.Scenes;
using Quorilo.Startup;

namespace Quorilo.Tests.Support;

/// <summary>
/// The whole game as installed on a player's machine: the real build list from the launch scene, content served
/// from loopback, a data folder of its own. It can be quit and launched again over the same folder.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly TestHttpServer _server;
    private readonly Action<HeadlessHost>? _beforeStart;
    private readonly bool _development;

    /// <param name="prepareData">shapes the data folder before the first launch (a file in the way, say)</param>
    /// <param name="development">a development run traces its analytics events; otherwise they go to the data folder's file</param>
    /// <param name="fail">answers chosen paths of the content server with a status (path, hit number → status or null)</param>
    /// <param name="contentHost">where the game looks for its server instead ("http://host:port"), e.g. one that is down</param>
    /// <param name="downloadPatience">game seconds the download waits for progress before it goes on without the server</param>
    /// <param name="environment">the locale variables the game reads its language from, instead of this process's</param>
    public GameSession(GeneratedContent content, Action<HeadlessHost>? beforeStart = null, Action<string>? prepareData = null, bool development = true,
        Func<string, int, int?>? fail = null, string? contentHost = null, float downloadPatience = Patient,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        _environment = environment;
        DownloadPatience = downloadPatience;
        Content = content;
        _beforeStart = beforeStart;
        _development = development;
        _contentHost = contentHost;
        Data = Directory.CreateTempSubdirectory("quorilo-road-").FullName;
        prepareData?.Invoke(Data);
        _server = new TestHttpServer(content.Server, fail);
        Launch();
    }

    private readonly string? _contentHost;
    /// <summary>Game seconds the download waits for progress, from the next launch on.</summary>
    public float DownloadPatience { get; set; }
    private readonly IReadOnlyDictionary<string, string>? _environment;

    /// <summary>
    /// Frames run faster than real time here, so a loopback answer on a busy machine can take many seconds of game
    /// time; a road over a working server gives the download that long.
    /// </summary>
    public const float Patient = 120;

    private string Url(string path) => _contentHost is null ? _server.Url(path) : _contentHost + path;

    public GeneratedContent Content { get; }
    public string Data { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public MemoryLog Log => (MemoryLog)Host.Log;
    public IKeyValueStore Store => Host.Container.Resolve<IKeyValueStore>();
    public int Hits(string path) => _server.Hits(path);

    /// <summary>Starts the program from its launch scene over the session's data folder.</summary>
    public Player Launch()
    {
        Close();
        Host = new HeadlessHost(GameScenes.BuildList());
        var config = new Config
        {
            BaseUrl = Url("/1760"),
            OnlineConfigURL = Url("/quorilo/quorilo.json"),
            StreamingAssetsPath = Content.Packaged,
            Development = _development,
            DownloadPatienceSeconds = DownloadPatience,
        };
        var texts = _environment is { } variables ? GameServices.LoadTexts(config, Host.Log, environment: variables.GetValueOrDefault) : null;
        GameServices.Register(Host.Container, config, Data, Path.Combine(Data, "cache"), Host.Log, texts: texts);
        _beforeStart?.Invoke(Host);
        Host.Start();
        Player = new Player(Host) { Diagnostics = DescribeBoard };
        return Player;
    }

    /// <summary>The quiz's own view of its board, printed when the player is stuck.</summary>
    private string DescribeBoard()
    {
        var views = Host.World.FindComponents<Quorilo.Screens.QuoriloOptionView>(includeInactive: true).OrderBy(v => v.LocalOrder).ToList();
        if (views.Count == 0) return "";
        var game = Host.Container.TryResolve<Quorilo.Game.QuoriloGameViewModel>("QuoriloGame");
        var lines = views.Select(v =>
        {
            var picture = v.GameObject.FindChild("Option");
            return $"  slot {v.LocalOrder}: option {v.OptionNumber} (initialised {v.Initialized}), taps {v.GetComponent<Quorilo.Platform.Ui.TouchArea>()?.AcceptsTaps}, " +
                   $"picture {(picture?.ActiveSelf == true ? picture.GetComponent<Quorilo.Platform.Ui.TextureWidget>()?.MainTexture?.Name : "hidden")}";
        });
        return $"board: status {game?.Status}, order {string.Join(",", game?.LogoOrder ?? [])}\n{string.Join("\n", lines)}";
    }

    /// <summary>Quits as the window's close button does: the store's last write, the transfers stopped.</summary>
    public void Close()
    {
        if (Host is null) return;
        (Host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        Host.Container.TryResolve<HttpService>()?.Dispose();
        (Host.Container.TryResolve<Quorilo.Platform.Sdk.IAnalyticsService>() as IDisposable)?.Dispose();
    }

    public void Dispose()
    {
        Close();
        _server.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (UnauthorizedAccessException) { }
        catch (IOException) { }
    }
}
