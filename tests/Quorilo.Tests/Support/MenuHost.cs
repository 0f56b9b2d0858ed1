using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;

namespace Quorilo.Tests.Support;

/// <summary>
/// The real build list over a small test content tree served on loopback, with a fresh data folder, run from the
/// launch scene to the main menu as a player past the tutorial sees it.
/// </summary>
public sealed class MenuHost : IDisposable
{
    private readonly TestHttpServer _server;

    public MenuHost(int logos, int packSize, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(GameScenes.BuildList(), width: width, height: height);
        Content = new ContentTree(logos, packSize);
        _server = new TestHttpServer(Content.Server);
        Data = Directory.CreateTempSubdirectory("quorilo-menu-").FullName;
        GameServices.Register(Host.Container, new Config { BaseUrl = _server.Url("/1760"), OnlineConfigURL = _server.Url("/quorilo/quorilo.json"), StreamingAssetsPath = Content.Packaged, DownloadPatienceSeconds = 120 },
            Data, Path.Combine(Data, "cache"), Host.Log);
        Host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1);
        Host.Start();
        Host.RunUntilRealtime(() => Host.World.ActiveScene?.Name == SceneNames.MainMenu, TimeSpan.FromSeconds(30), "the main menu");
    }

    public ContentTree Content { get; }
    public string Data { get; }
    public HeadlessHost Host { get; }

    public void Dispose()
    {
        (Host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        _server.Dispose();
        Content.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}
