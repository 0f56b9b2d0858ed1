using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The back key on every screen, panel and popup a player meets.</summary>
public sealed class BackKeyRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Back_closes_popups_and_panels_first_then_leaves_each_screen_as_its_state_allows()
    {
        var p = _game.Player;

        // The tutorial never leaves for the menu: back asks to close the game, and back again closes the question.
        p.WaitForScene(SceneNames.Tutorial);
        p.WaitToSee(p.Words("tutorial_step1"));
        p.Back();
        p.WaitToSee(p.Words("menu_quit"));
        p.Back();
        p.WaitForPopupToGo();
        Assert.Equal(SceneNames.Tutorial, p.Scene);
        p.PlayTutorial();

        // The menu: each panel closes on back; on the menu itself back asks to quit, and "No" stays.
        foreach (var (open, title) in new[] { ("button_settings", "menu_settings"), (p.Words("menu_challenges"), "menu_challenges"), (p.Words("game_get_lives"), "game_get_lives") })
        {
            p.Tap(open);
            p.WaitUntilSteady(() => p.Sees(p.Words(title)), $"the panel '{title}'");
            p.Back();
            p.WaitUntilSteady(() => p.CanTap("button_play"), "the menu again");
        }
        p.Tap(p.Words("menu_challenges"));
        p.Tap(p.Words("challenge_name_02"));
        p.WaitUntilSteady(() => !p.Sees(p.Words("menu_challenges")), "the pack's panel");
        p.Back();
        p.WaitUntilSteady(() => p.CanTap("button_play"), "the menu again");
        p.Back();
        p.WaitToSee(p.Words("menu_quit"));
        p.Back();
        p.WaitForPopupToGo();
        p.Back();
        p.Tap("button_close");
        p.WaitForPopupToGo();
        Assert.False(p.Host.World.QuitRequested);

        // The main game: back after a right answer goes on; back while playing leaves; the shop closes first.
        p.EnterMainGame();
        p.TapRealLogo();
        p.WaitToSee(p.Words("dialog_ok"));
        p.Back();
        p.WaitUntil(() => p.TracedLevel() == 1 && p.BoardOpen(), "the next logo");
        p.Tap("eraser");
        p.WaitUntil(() => p.OptionsOffered() == 3, "an erased option");
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1, _game.Store.GetInt(SaveKeys.Level, 0));

        // A challenge asks before it is abandoned; back closes the question, "Yes" leaves.
        p.Tap(p.Words("menu_challenges"));
        p.Tap(p.Words("challenge_name_01"));
        p.WaitUntilSteady(() => !p.Sees(p.Words("menu_challenges")), "the pack's panel");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.BoardOpen(), "the pack's first logo");
        p.Back();
        p.WaitToSee(p.Words("challenge01_exit"));
        p.Back();
        p.WaitForPopupToGo();
        Assert.Equal(SceneNames.Game, p.Scene);
        p.Back();
        p.Tap("button_ok");
        p.WaitForScene(SceneNames.MainMenu);

        // Back on the menu's question, then "Yes": the game closes.
        p.Back();
        p.WaitToSee(p.Words("menu_quit"));
        p.Tap("button_ok");
        p.WaitUntil(() => p.Host.World.QuitRequested, "the game to quit");
    }
}
