using Quorilo.Content;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A returning player whose content server is away plays on from what is on the machine: rounds with their pictures
/// drawn and answers taken, the packaged logos and the ones brought earlier, up to the end of what is there.
/// </summary>
public sealed class OfflineRoad : IDisposable
{
    private const int Packaged = LogosDownloader.PackagedLogos;
    // The packaged logos and one that only the server has (the shape the server-fault road uses too).
    private const int Logos = Packaged + 1;
    private static readonly GeneratedContent Content = GeneratedContent.Get(logos: Logos, packaged: Packaged);

    private readonly TestHttpServer _server = new(Content.Server);
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _server.Dispose();
    }

    private static readonly Dictionary<string, Action<TestHttpServer>> Outages = new()
    {
        ["the port refuses connections"] = s => s.Stop(),
        ["every file is missing (404)"] = s => s.Answers = _ => Answer.NotFound,
    };

    private GameSession Start(int level, float patience)
    {
        var game = new GameSession(Content, host =>
        {
            var store = host.Container.Resolve<IKeyValueStore>();
            if (store.GetInt(SaveKeys.FinishedTutorial) == 1) return;
            store.SetInt(SaveKeys.FinishedTutorial, 1);
            store.SetInt(SaveKeys.Level, level);
        }, contentHost: _server.Host, downloadPatience: patience);
        _owned.Add(game);
        return game;
    }

    /// <summary>Waits for the next logo's four pictures and the main one, answers it right and goes on.</summary>
    private static void PlayOne(Player p, ref string? previous)
    {
        previous = p.WaitForPictures(previous);
        Assert.True(p.Visible().Any(d => d.Widget.GameObject.Name == "MainTexture" && Player.Look(d.Widget) is { Length: > 0 }), "the main picture is drawn");
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
    }

    [Theory]
    [InlineData("the port refuses connections")]
    [InlineData("every file is missing (404)")]
    public void A_returning_player_who_never_reached_the_server_plays_the_packaged_logos(string outage)
    {
        Outages[outage](_server);
        var game = Start(level: 5, patience: Config.DefaultDownloadPatienceSeconds);
        var p = game.Player.EnterMainGame();
        string? shown = null;
        for (int i = 0; i < 3; i++) PlayOne(p, ref shown);
        p.WaitForPictures(shown);
        Assert.Equal(8, game.Store.GetInt(SaveKeys.Level));
    }

    [Theory]
    [InlineData("the port refuses connections")]
    [InlineData("every file is missing (404)")]
    public void A_player_who_brought_every_logo_plays_them_all_offline_and_reaches_the_end(string outage)
    {
        // Online once, far enough to bring the logo the game does not ship.
        var game = Start(level: LogosDownloader.FetchFromLevel, patience: GameSession.Patient);
        game.Player.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.FullyDownloaded));
        game.Store.SetInt(SaveKeys.Level, Packaged - 3);
        game.Close();

        Outages[outage](_server);
        game.DownloadPatience = Config.DefaultDownloadPatienceSeconds;
        var p = game.Launch().EnterMainGame();
        string? shown = null;
        // Three packaged logos, the level-up after the hundredth, then the one from the cache.
        for (int i = 0; i < 3; i++) PlayOne(p, ref shown);
        p.ClaimLevelUp();
        PlayOne(p, ref shown);
        p.WaitToSee(p.Words("game_finished"));
        Assert.Equal(Logos, game.Store.GetInt(SaveKeys.Level));
    }
}
