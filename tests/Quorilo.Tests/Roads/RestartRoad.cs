using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player who quits in the middle of something finds the same screen at the next launch.</summary>
public sealed class RestartRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    private Player Relaunch()
    {
        var p = _game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        return p.EnterMainGame();
    }

    [Fact]
    public void A_lock_an_open_roulette_and_a_pending_level_up_come_back_after_a_restart()
    {
        var p = _game.Player.PlayTutorial().EnterMainGame();

        // In the middle of a lock.
        p.LoseAllLives();
        p.WaitUntil(() => p.Countdown() > TimeSpan.Zero, "the countdown");
        p = Relaunch();
        p.WaitUntil(() => p.SeesLock() && p.Countdown() > TimeSpan.Zero, "the lock again, counting down");
        Assert.InRange(p.Countdown()!.Value, TimeSpan.Zero, TimeSpan.FromSeconds(5));

        // The lock runs out while the roulette waits for its tap; quit before spinning.
        p.WaitToSee("bonus_roulette");
        p = Relaunch();
        p.WaitToSee("bonus_roulette");
        int prize = p.SpinRoulette();
        Assert.Equal(2 * prize, _game.Store.GetInt(SaveKeys.Lives, -1));

        // A level-up left unclaimed.
        while (p.TracedLevel() < 9) p.Solve();
        p.Solve();
        p.WaitToSee(p.Words("levelup_title"));
        p = Relaunch();
        p.ClaimLevelUp();
        p.WaitUntil(() => p.TracedLevel() == 10 && p.BoardOpen(), "the eleventh logo");
        p = Relaunch();
        p.WaitUntil(() => p.TracedLevel() == 10 && p.BoardOpen(), "the eleventh logo, with no level-up");
        Assert.False(p.SeesLevelUp());
    }
}
