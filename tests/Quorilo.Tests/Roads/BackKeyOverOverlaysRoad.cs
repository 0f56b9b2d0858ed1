using Quorilo.Game;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player presses the back key while something the system draws covers the game: a video, a message box.</summary>
public sealed class BackKeyOverOverlaysRoad : IDisposable
{
    private GameSession? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>A player past the tutorial, with the store prepared before the launch.</summary>
    private Player Launch(GeneratedContent content, Action<ISave>? saved = null)
    {
        _game = new GameSession(content, host =>
        {
            var store = new SaveKeyValueStore(host.Container.Resolve<IKeyValueStore>(), SystemClock.Instance, new EngineRandom());
            store.FinishedTutorial = true;
            saved?.Invoke(store);
        });
        return _game.Player;
    }

    private QuoriloGameState Status => _game!.Host.Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame").Status;

    [Fact]
    public void Back_during_a_video_on_the_lock_panel_closes_the_video_unrewarded_and_the_game_stays_locked()
    {
        var p = Launch(GeneratedContent.Get(), save =>
        {
            save.Lives = 0;
            save.LockTime = DateTime.Now.AddMinutes(30);
        });
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitToSee(p.Words("game_locked"));
        var video = p.Host.Container.Resolve<IAdNetwork>().RewardBasedVideo;
        p.WaitUntil(video.IsLoaded, "a video to have loaded");
        p.Tap("button_video");
        p.WaitToSee(p.Words("ad_label"));

        p.Back();
        Assert.Equal(SceneNames.Game, p.Scene);
        Assert.False(p.Sees(p.Words("ad_label")));
        // The close button's outcome: no reward, even after the time the video would have run.
        p.Watch(6);
        Assert.Equal(SceneNames.Game, p.Scene);
        Assert.Equal(QuoriloGameState.Locked, Status);
        Assert.True(p.Sees(p.Words("game_locked")));
        Assert.Equal(0, _game!.Store.GetInt(SaveKeys.Lives, -1));

        // With the video gone the back key is the game's again: a locked game leaves on it.
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
    }

    [Fact]
    public void Back_while_the_download_offer_waits_for_an_answer_leaves_the_offer_and_the_game_as_they_are()
    {
        var p = Launch(GeneratedContent.Get(logos: 101, packaged: 100));
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee("button_play");
        // Past the hundredth logo without the full download (the menu wrote back what it loaded by now).
        _game!.Store.SetInt(SaveKeys.Level, 99);
        _game.Store.SetInt(SaveKeys.FullyDownloaded, 0);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitToSee(p.Words("shop_go"));

        p.Back();
        p.Watch(0.5f);
        Assert.Equal(SceneNames.Game, p.Scene);
        Assert.True(p.Sees(p.Words("shop_go")));

        // The offer still answers its own buttons: "not now" leaves the game.
        p.Tap(p.Words("menu_resetgame_cancelbutton"));
        p.WaitForScene(SceneNames.MainMenu);
    }
}
