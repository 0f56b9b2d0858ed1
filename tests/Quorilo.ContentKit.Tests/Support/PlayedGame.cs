using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Startup;

namespace Quorilo.ContentKit.Tests.Support;

/// <summary>The game on the built content (real atlas and texts), served on loopback, waiting at the main menu.</summary>
internal sealed class PlayedGame : IDisposable
{
    private readonly Quorilo.ContentServer.ContentServer _server = new();
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-played-").FullName;

    public PlayedGame(ContentFixture content)
    {
        var address = _server.StartAsync(Path.Combine(content.Out, "server"), port: 0).GetAwaiter().GetResult().ToString().TrimEnd('/');
        GameServices.Register(Host.Container, new Config
        {
            BaseUrl = address + "/1760",
            OnlineConfigURL = address + "/quorilo/quorilo.json",
            StreamingAssetsPath = Path.Combine(content.Out, "packaged"),
            // Frames here outrun real time; a busy machine must not look like a dead server.
            DownloadPatienceSeconds = 120,
        }, _data, Path.Combine(_data, "cache"), Host.Log);
        Store.SetInt(SaveKeys.FinishedTutorial, 1);
        Host.Start();
        Host.RunUntilRealtime(() => Host.World.ActiveScene?.Name == SceneNames.MainMenu, TimeSpan.FromSeconds(30), "the main menu");
        // The menu writes what its scene loaded back when it binds; what a test sets comes after.
        Host.Step(2);
        Host.Container.RegisterForRun<IClock>(Clock);
    }

    public HeadlessHost Host { get; } = new(GameScenes.BuildList());
    public SettableClock Clock { get; } = new();
    public IKeyValueStore Store => Host.Container.Resolve<IKeyValueStore>();

    /// <summary>Taps the menu's play button once it is in place and waits for the first level's pictures.</summary>
    public void PlayMainGame()
    {
        WaitForMenu();
        Host.Tap("PlayButton");
        WaitForPictures();
    }

    /// <summary>Opens the challenges and the pack through the menu, taps its play button and waits for the first pictures.</summary>
    public void PlayChallenge(int pack)
    {
        WaitForMenu();
        Host.Tap("ChallengesButton");
        Host.RunUntil(() => Host.Find($"Challenge0{pack}Row") is { Transform.LocalScale: var s } && s == Vector3.One
                            && Host.Find("ChallengesPanel").Transform.LocalPosition == Vector3.Zero, what: "the challenges");
        Host.Tap($"Challenge0{pack}Row");
        Host.RunUntil(() => Host.Find($"Challenge0{pack}Panel").Transform.LocalPosition == Vector3.Zero, what: "the pack");
        Host.Tap($"Challenge0{pack}Panel/PlayButton");
        WaitForPictures();
    }

    private void WaitForMenu() =>
        Host.RunUntil(() => Host.Find("PlayGroup").Transform.LocalPosition == new Vector3(0, 60, 0), what: "the menu's entrance");

    private void WaitForPictures()
    {
        Host.RunUntilRealtime(() => Host.World.FindComponent<QuoriloTextureLoadView>() is { LoadsCompleted: > 0 }, TimeSpan.FromSeconds(20), "the first level's pictures");
        Host.Step(2);
    }

    public void Dispose()
    {
        (Host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        Host.Container.TryResolve<Quorilo.Platform.Net.HttpService>()?.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    internal sealed class SettableClock : IClock
    {
        public DateTime Now { get; set; } = new(2026, 12, 23, 12, 0, 0);
    }
}
