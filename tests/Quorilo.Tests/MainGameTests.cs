using Quorilo.Game;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class MainGameTests : IDisposable
{
    private readonly GameFixture _f = new GameFixture(logos: 30).Start();

    public void Dispose() => _f.Dispose();

    private void LoseAllLives()
    {
        for (int i = _f.Save.Lives; i > 0; i--) _f.Game.ChooseAnswer.Execute(1);
    }

    [Theory]
    // lock table, level, expected seconds
    [InlineData(new[] { 60, 120, 600 }, 7, 60)]
    [InlineData(new[] { 60, 120, 600 }, 25, 300)]
    [InlineData(new[] { 60, 120, 600 }, 85, 300)]
    [InlineData(new[] { 5, 10, 15, 30, 60, 120, 240, 900 }, 0, 5)]
    [InlineData(new[] { 5, 10, 15, 30, 60, 120, 240, 900 }, 65, 240)]
    [InlineData(new[] { 5, 10, 15, 30, 60, 120, 240, 900 }, 70, 300)]
    [InlineData(new[] { 5, 10, 15, 30, 60, 120, 240, 900 }, 200, 300)]
    public void Lock_lasts_by_player_level_capped_at_five_minutes(int[] lockTimes, int level, int seconds)
    {
        _f.Settings.LockTimes = lockTimes;
        _f.Save.Level = level;
        ((MainGameController)_f.Controller).SetLockTime();
        Assert.Equal(GameFixture.Noon.AddSeconds(seconds), _f.Save.LockTime);
        Assert.Equal(seconds, _f.Saved.LockSeconds);
    }

    [Theory]
    // stored lock length (0: saved before the length was kept), how far ahead the stored lock is, seconds left at start
    [InlineData(0, 120, 120)]
    [InlineData(0, 7200, 300)]
    [InlineData(5, 3605, 5)]
    [InlineData(60, 40, 40)]
    public void A_stored_lock_further_away_than_it_can_last_is_cut_to_its_length_at_start(int lockSeconds, int ahead, int left)
    {
        _f.Save.Lives = 0;
        _f.Save.LockTime = GameFixture.Noon.AddSeconds(ahead);
        if (lockSeconds > 0) _f.Store.SetInt(SaveKeys.LockSeconds, lockSeconds);
        _f.StartGame();
        Assert.Equal(QuoriloGameState.Locked, _f.Game.Status);
        Assert.Equal(GameFixture.Noon.AddSeconds(left), _f.Saved.LockTime);
    }

    [Fact]
    public void Losing_the_last_life_locks_stores_the_lock_and_counts_a_knock_out()
    {
        _f.StartGame();
        var states = new List<QuoriloGameState>();
        _f.Game.StatusProperty.Subscribe(states.Add);
        LoseAllLives();
        Assert.Equal([QuoriloGameState.Locked], states);
        Assert.Equal(0, _f.Save.Lives);
        Assert.Equal(GameFixture.Noon.AddSeconds(5), _f.Saved.LockTime);
        Assert.Equal(1, _f.Saved.GameKOs);
        Assert.Equal(["life_lost", "lock_screen", "lives_drained"], _f.Analytics.Events[^3..]);
    }

    [Fact]
    public void Right_answer_with_no_lives_left_congratulates_then_locks()
    {
        _f.Save.Lives = 0;
        _f.Save.LockTime = GameFixture.Noon.AddMinutes(1);
        _f.StartGame();
        Assert.Equal(QuoriloGameState.Locked, _f.Game.Status);
        // Only a state change out of Locked lets an answer through; force Playing as a level-up panel would.
        _f.Game.Status = QuoriloGameState.Playing;
        var states = new List<QuoriloGameState>();
        _f.Game.StatusProperty.Subscribe(states.Add);
        _f.Game.ChooseAnswer.Execute(0);
        Assert.Equal([QuoriloGameState.Congratulations, QuoriloGameState.Locked], states);
        Assert.Equal(["round_completed", "roundEnded_screen", "lock_screen", "lives_drained"], _f.Analytics.Events[^4..]);
    }

    [Fact]
    public void Lock_time_equal_to_now_unlocks_on_start_but_not_on_tick()
    {
        _f.Save.Lives = 0;
        _f.Save.LockTime = GameFixture.Noon;
        _f.StartGame();
        Assert.Equal(QuoriloGameState.UnlockGame, _f.Game.Status);
        Assert.True(_f.Roulette.Enabled);
        Assert.Contains("roulette_screen", _f.Analytics.Events);
    }

    [Fact]
    public void Tick_unlocks_only_once_the_lock_time_is_strictly_past()
    {
        _f.StartGame();
        LoseAllLives();
        _f.Clock.Now = _f.Save.LockTime;
        _f.Main.TickNow.Execute();
        Assert.Equal(QuoriloGameState.Locked, _f.Game.Status);
        _f.Clock.Advance(TimeSpan.FromTicks(1));
        _f.Main.TickNow.Execute();
        Assert.Equal(QuoriloGameState.UnlockGame, _f.Game.Status);
        Assert.True(_f.Roulette.Enabled);
    }

    [Theory]
    // how far the wall clock and the frame clock have moved on since a lock of 0 s began; whether it is over
    [InlineData(0, 0, false)] // the same tick: its time is now, not yet past
    [InlineData(1, 0, true)] // one tick later
    [InlineData(0, 1, true)] // a frame later by the frame clock, while the wall clock stood still
    public void A_lock_of_no_seconds_is_over_once_its_time_is_strictly_past(long wallTicks, int frames, bool over)
    {
        _f.Settings.LockTimes = [0];
        _f.StartGame();
        LoseAllLives();
        Assert.Equal(GameFixture.Noon, _f.Save.LockTime);
        Assert.Equal(QuoriloGameState.Locked, _f.Game.Status);

        _f.Clock.Advance(TimeSpan.FromTicks(wallTicks));
        _f.Host.Step(frames);
        _f.Main.TickNow.Execute();
        Assert.Equal(over ? QuoriloGameState.UnlockGame : QuoriloGameState.Locked, _f.Game.Status);
        // Over for good: the stored time is past, so the next visit does not lock again.
        if (over) Assert.True(_f.Save.LockTime < _f.Clock.Now);
    }

    [Fact]
    public void Lock_survives_a_restart_and_a_passed_lock_opens_the_roulette_at_start()
    {
        _f.StartGame();
        LoseAllLives();
        var lockTime = _f.Save.LockTime;

        using var again = new GameFixture(folder: _f.Folder).Start();
        again.Clock.Now = GameFixture.Noon.AddSeconds(2);
        again.StartGame();
        Assert.Equal(QuoriloGameState.Locked, again.Game.Status);
        Assert.Equal(lockTime, again.Save.LockTime);

        using var later = new GameFixture(folder: _f.Folder).Start();
        later.Clock.Now = GameFixture.Noon.AddHours(1);
        later.StartGame();
        Assert.Equal(QuoriloGameState.UnlockGame, later.Game.Status);
        Assert.True(later.Roulette.Enabled);
    }

    [Fact]
    public void Rewarded_unlock_ends_a_lock_and_does_nothing_otherwise()
    {
        _f.StartGame();
        _f.Main.RewardedUnlock.Execute();
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);

        LoseAllLives();
        _f.Clock.Advance(TimeSpan.FromSeconds(1));
        _f.Main.RewardedUnlock.Execute();
        Assert.Equal(QuoriloGameState.UnlockGame, _f.Game.Status);
        Assert.Equal(_f.Clock.Now, _f.Saved.LockTime);
        Assert.Equal(["roulette_screen", "skipped_lock_with_rewarded_video"], _f.Analytics.Events[^2..]);

        int events = _f.Analytics.Events.Count;
        _f.Main.RewardedUnlock.Execute(); // already unlocking
        Assert.Equal(events, _f.Analytics.Events.Count);
    }

    [Fact]
    public void Roulette_prize_gives_doubled_lives_and_returns_to_the_game()
    {
        _f.StartGame();
        LoseAllLives();
        _f.Main.RewardedUnlock.Execute();
        var states = new List<QuoriloGameState>();
        _f.Game.StatusProperty.Subscribe(states.Add);

        _f.Roulette.DismissGame.Execute(3);

        Assert.Equal(6, _f.Save.Lives);
        Assert.False(_f.Roulette.Enabled);
        Assert.Equal([QuoriloGameState.UnlockByReward], states);
        var (name, parameters) = _f.Analytics.WithParameters[^1];
        Assert.Equal("lives_added", name);
        Assert.Equal("6", parameters["newLives"]);
    }

    [Fact]
    public void Giving_lives_while_playing_keeps_the_state_and_clears_a_pending_level_up()
    {
        _f.Saved.ShouldLevelUp = true;
        _f.StartGame();
        Assert.Equal(QuoriloGameState.LevelUp, _f.Game.Status);
        _f.Game.Status = QuoriloGameState.Playing;
        _f.Main.AddLives.Execute(1);
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        Assert.False(_f.Saved.ShouldLevelUp);
        Assert.Equal(8, _f.Saved.Lives);
    }

    [Fact]
    public void Level_up_comes_after_every_tenth_logo_and_stays_pending_until_its_prize()
    {
        _f.Save.Level = 9;
        _f.StartGame();
        _f.Solve();
        Assert.Equal(QuoriloGameState.LevelUp, _f.Game.Status);
        Assert.Equal(10, _f.Save.Level);
        Assert.True(_f.Saved.ShouldLevelUp);
        Assert.Equal("newLevel_screen", _f.Analytics.Events[^1]);

        using (var revisit = new GameFixture(folder: _f.Folder).Start())
        {
            revisit.StartGame();
            Assert.Equal(QuoriloGameState.LevelUp, revisit.Game.Status);
            revisit.Main.AddBombs.Execute(1);
            Assert.False(revisit.Saved.ShouldLevelUp);
            Assert.Equal(5, revisit.Saved.Erasers);
            Assert.Equal("1", revisit.Analytics.WithParameters[^1].parameters["bombs"]);
        }

        _f.Game.Status = QuoriloGameState.Playing;
        _f.Solve();
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        Assert.Equal(11, _f.Save.Level);
    }

    [Fact]
    public void Eraser_removes_a_random_enabled_wrong_option()
    {
        _f.StartGame();
        _f.Game.ChooseAnswer.Execute(1);
        _f.Game.ChooseAnswer.Execute(3);
        var erased = new List<int>();
        _f.Main.ErasedOptionProperty.Subscribe(erased.Add);
        _f.Random.Draws(1, 3, 3, 2);

        _f.Main.UseBomb.Execute();

        Assert.Equal([(1, 4), (1, 4), (1, 4), (1, 4)], _f.Random.Calls[^4..]);
        Assert.True(_f.Save.DisabledOption2);
        Assert.Equal([2], erased);
        Assert.Equal(3, _f.Save.Erasers);
        Assert.Equal(5, _f.Save.Lives);
        Assert.Equal("bomb_used", _f.Analytics.Events[^1]);
    }

    [Fact]
    public void Eraser_is_not_spent_without_a_target_and_drains_on_the_last()
    {
        _f.Save.Erasers = 1;
        _f.StartGame();
        _f.Save.DisabledOption1 = _f.Save.DisabledOption2 = _f.Save.DisabledOption3 = true;
        _f.Main.UseBomb.Execute(); // no draw scripted: a draw would fail loudly
        Assert.Equal(1, _f.Save.Erasers);

        _f.Save.DisabledOption2 = false;
        _f.Random.Draws(2);
        _f.Main.UseBomb.Execute();
        Assert.Equal(0, _f.Save.Erasers);
        Assert.Equal(["bomb_used", "bomb_drained"], _f.Analytics.Events[^2..]);

        _f.Save.DisabledOption2 = false;
        _f.Main.UseBomb.Execute();
        Assert.Equal(0, _f.Save.Erasers);
    }

    [Fact]
    public void Start_with_every_logo_answered_shows_the_end()
    {
        _f.Save.Level = 30;
        _f.Game.StartGame.Execute();
        Assert.Equal(QuoriloGameState.FinishedGame, _f.Game.Status);
        Assert.Equal(["game_screen", "endGame_screen"], _f.Analytics.Events);
    }

    [Fact]
    public void Missing_marker_follows_each_level()
    {
        _f.Save.Level = 1;
        _f.StartGame();
        Assert.Equal(_f.Game.ActualLogo.GetMissingMarker(), _f.Main.MissingMarker);
        Assert.Equal(0.5f, _f.Main.MissingMarker.X);
    }
}
