using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A new player's first minutes: the download, the tutorial with one mistake, the menu.</summary>
public class FirstRunRoad : IDisposable
{
    private readonly GameSession _game;

    public FirstRunRoad() : this(null) { }

    protected FirstRunRoad(Action<Quorilo.Platform.Hosting.HeadlessHost>? beforeStart) => _game = new(GeneratedContent.Get(), beforeStart);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_downloads_plays_the_tutorial_and_reaches_the_menu()
    {
        var p = _game.Player;
        p.WaitForScene(SceneNames.Tutorial);
        Assert.True(p.Saw(p.Words("launch_tagline")), "the download scene was on screen");
        p.WaitToSee(p.Words("tutorial_step1"));

        p.TapWrongLogo();
        Assert.Equal(SceneNames.Tutorial, p.Scene);
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_lives", 7));
        p.Tap(p.Words("game_next"));
        p.WaitToSee(p.Words("game_erasers", 4));
        p.Tap(p.Words("menu_play"));

        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("menu_play"));
        // The mistake cost nothing: the main game starts with its full stock.
        Assert.Equal(7, _game.Store.GetInt(SaveKeys.Lives, 7));
        Assert.Equal(1, _game.Store.GetInt(SaveKeys.FinishedTutorial, 0));

        // The next launch goes straight to the menu.
        p = _game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("menu_play"));
    }
}
