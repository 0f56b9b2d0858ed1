using Quorilo.Game;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player who quits in the middle of something finds the same screen at the next launch.</summary>
public class RestartRoad : IDisposable
{
    /// <summary>The device clock, except that it can be held still for a while and then goes on from where it stood.</summary>
    private sealed class HeldClock : IClock
    {
        private TimeSpan _held;
        private DateTime? _heldSince;

        public DateTime Now => (_heldSince ?? DateTime.Now) - _held;

        public void Hold() => _heldSince ??= DateTime.Now;

        public void Release()
        {
            if (_heldSince is { } since) _held += DateTime.Now - since;
            _heldSince = null;
        }
    }

    // The lock counts the device clock's seconds; a relaunch on a busy machine may take longer than the first lock,
    // so the clock is held while the game restarts, as if the player had been quick.
    private readonly HeldClock _clock = new();
    private readonly GameSession _game;

    public RestartRoad() : this(null) { }

    protected RestartRoad(Action<Quorilo.Platform.Hosting.HeadlessHost>? beforeStart) =>
        _game = new(GeneratedContent.Get(), beforeStart: h =>
        {
            h.Container.RegisterForRun<IClock>(_clock);
            beforeStart?.Invoke(h);
        });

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
        _clock.Hold();
        p = Relaunch();
        p.WaitUntil(() => p.SeesLock() && p.Countdown() > TimeSpan.Zero, "the lock again, counting down");
        Assert.InRange(p.Countdown()!.Value, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        _clock.Release();

        // The lock runs out while the roulette waits for its tap; quit before spinning.
        p.WaitToSee("bonus_roulette");
        p = Relaunch();
        p.WaitToSee("bonus_roulette");
        // The result reads the lives it gave: its sector's number, doubled.
        int prize = p.SpinRoulette();
        Assert.Equal(prize, _game.Store.GetInt(SaveKeys.Lives, -1));
        Assert.Contains(prize / 2, new Quorilo.Roulette.RouletteUnlockGameView().Numbers);
        Assert.Equal(0, prize % 2);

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
