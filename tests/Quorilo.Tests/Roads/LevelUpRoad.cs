using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player past the tutorial plays the main game from the menu through its first level-up.</summary>
public sealed class LevelUpRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get(),
        host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Ten_right_answers_bring_the_gift_which_still_waits_after_a_restart_and_tapping_it_leads_on()
    {
        var p = _game.Player;
        EnterMainGame(p);
        for (int logo = 0; logo < 10; logo++)
        {
            p.TapRealLogo();
            p.Tap(p.Words("dialog_ok"));
        }
        p.WaitToSee(p.Words("levelup_title"));
        // The congratulation waits under the gift for the next pictures; nothing of it shows through.
        p.Watch(0.5f);
        Assert.False(p.Sees(p.Words("game_ok_youguessed")), "the congratulation shows through the level-up panel");

        // Closed and started again, the game opens on the gift.
        p = _game.Launch();
        EnterMainGame(p);
        p.WaitToSee(p.Words("levelup_title"));
        int lives = _game.Store.GetInt(SaveKeys.Lives, 0), erasers = _game.Store.GetInt(SaveKeys.Erasers, 0);
        p.Tap("icon_levelup");
        p.WaitUntil(() => !p.Sees(p.Words("levelup_title")) && p.OptionsOffered() == 4, "the eleventh logo on offer");
        Assert.Equal(10, p.TracedLevel());
        // One gift: a life or an eraser, and the level-up is no longer due.
        Assert.Equal(lives + erasers + 1, _game.Store.GetInt(SaveKeys.Lives, 0) + _game.Store.GetInt(SaveKeys.Erasers, 0));
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.LevelUp, 0));
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_ok_youguessed"));
    }

    private static void EnterMainGame(Player p)
    {
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.TracedLevel() >= 0, "the logo on screen to be named");
    }
}
