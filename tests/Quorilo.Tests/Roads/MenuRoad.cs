using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// The menu's own ways out and in: its Quit button, the lives offer once there is nothing to give, the words a reward
/// brings, and the download the quiz asks for, which leads back into the game.
/// </summary>
public sealed class MenuRoad : IDisposable
{
    private GameSession? _game;

    public void Dispose() => _game?.Dispose();

    private Player Launch(GeneratedContent? content = null, Action<IKeyValueStore>? stored = null)
    {
        _game = new GameSession(content ?? GeneratedContent.Get(), host =>
        {
            var store = host.Container.Resolve<IKeyValueStore>();
            store.SetInt(SaveKeys.FinishedTutorial, 1);
            stored?.Invoke(store);
        });
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee("button_play");
        return p;
    }

    [Fact]
    public void Quit_on_the_menu_asks_first_no_stays_and_yes_leaves()
    {
        var p = Launch();
        p.Tap(p.Words("menu_quit_button"));
        p.WaitToSee(p.Words("menu_quit"));
        p.Tap("button_close");
        p.WaitForPopupToGo();
        Assert.False(p.Host.World.QuitRequested);
        Assert.Equal(SceneNames.MainMenu, p.Scene);

        p.Tap(p.Words("menu_quit_button"));
        p.WaitToSee(p.Words("menu_quit"));
        p.Tap("button_ok");
        p.WaitUntil(() => p.Host.World.QuitRequested, "the game to quit");
    }

    [Fact]
    public void With_the_like_and_the_rate_used_the_menu_offers_no_lives_and_the_quiz_shop_says_how_they_come()
    {
        var p = Launch(stored: store =>
        {
            store.SetInt(SaveKeys.Liked, 1);
            store.SetInt(SaveKeys.Rated, 1);
            store.SetInt(SaveKeys.Erasers, 0);
        });
        // Still there, greyed, and a tap reaches nothing.
        p.WaitUntilSteady(() => p.Sees(p.Words("game_get_lives")) && !p.CanTap(p.Words("game_get_lives")), "the lives offer to be greyed");

        // In the quiz, the eraser without erasers opens the same card: it says what is left to do.
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.BoardOpen(), "the board");
        p.Tap("eraser");
        p.WaitToSee(p.Words("game_get_lives"));
        p.WaitToSee(p.Words("shop_none_left"));
        Assert.False(p.Sees(p.Words("like_body", 5)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_like_says_the_lives_it_gave_and_when_the_page_could_not_be_opened(bool noBrowser)
    {
        var p = Launch();
        var browser = (RecordingBrowser)p.Host.Container.Resolve<IBrowser>();
        browser.Fails = noBrowser;
        p.Tap(p.Words("game_get_lives"));
        p.Tap(p.Words("like_body", 5));
        p.WaitUntil(() => p.SeesContaining(p.Words("shop_reward", 5)), "the reward to be told");
        var host = new Uri(p.Host.Container.Resolve<Config>().SocialPageUrl).Host;
        Assert.Equal(noBrowser, p.SeesContaining(p.Words("shop_browser_failed", host)));
        Assert.Equal(12, _game!.Store.GetInt(SaveKeys.Lives, 0));
        p.Tap("button_ok");
        p.WaitForPopupToGo();
        // The rate offer is still there to take.
        Assert.True(p.CanTap(p.Words("rate_body", 5)));
    }

    [Fact]
    public void The_download_the_quiz_asks_for_is_titled_drawn_as_a_panel_and_leads_back_into_the_game()
    {
        var p = Launch(GeneratedContent.Get(logos: 101, packaged: 100), store => store.SetInt(SaveKeys.Level, 99));
        _game!.Store.SetInt(SaveKeys.FullyDownloaded, 0);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitToSee(p.Words("shop_go"));
        Assert.True(p.Sees(p.Words("menu_resetgame_areyousure")));
        Assert.Equal("More logos", Quorilo.ContentKit.Localization.Text("menu_resetgame_areyousure", "English"));
        // The card is the game's panel picture, not a flat box.
        Assert.Contains(p.Visible(), d => d.Widget is SpriteWidget { SpriteName: "panel_popup" } && d.Widget.GameObject.Name == "MessageBoxPanel");

        p.Tap(p.Words("shop_go"));
        p.WaitForScene(SceneNames.Bundles);
        p.WaitForScene(SceneNames.MainMenu);
        // Back where the player was, with no second question and nothing to press.
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.TracedLevel() == 99 && p.BoardOpen(), "the hundredth logo again");
        Assert.False(p.Sees(p.Words("shop_go")));
        Assert.Equal(1, _game.Store.GetInt(SaveKeys.FullyDownloaded, 0));
    }
}
