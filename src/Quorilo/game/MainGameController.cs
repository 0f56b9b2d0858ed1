using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Services;
using Quorilo.Settings;

namespace Quorilo.Game;

/// <summary>
/// The endless main game: stored progress, a level-up every ten logos, the lock when lives run out and the
/// ways out of it (waiting, a reward), erasers.
/// </summary>
public class MainGameController : MainGameControllerBase
{
    [Inject] public IClock Clock { get; set; } = null!;
    [Inject("MainLogos", Optional = true)] public ILogoAsset[]? MainGameLogoAssets { get; set; }
    [Inject(Optional = true)] public RouletteUnlockGameController? Roulette { get; set; }
    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject] public ISave Save { get; set; } = null!;
    /// <summary>The frame clock: it runs on when the wall clock is set back (a daylight-saving change, a user).</summary>
    [Inject] public FrameTime Frames { get; set; } = null!;

    /// <summary>How far the wall clock may lag the frame clock's count of a lock before it counts as set back.</summary>
    private const double ClockSlackSeconds = 1;

    /// <summary>Frame-clock second at which the lock on screen is over, whatever the wall clock says by then.</summary>
    private double? _lockEnds;

    private double FrameNow => Frames.UnscaledTimeSinceStart;

    private MainGameViewModel Game => (MainGameViewModel)QuoriloGame!;

    public override void InitializeMainGame(MainGameViewModel vm)
    {
        LogoAssets = MainGameLogoAssets ?? [];
        Analytics.LogEvent(AnalyticsEventNames.GameScreen);
    }

    public override void StartGame(QuoriloGameViewModel vm)
    {
        if (PlayableFrom(SaveGame!.Level) is var playable && playable != SaveGame.Level) SaveGame.Level = playable;
        if (IsGameFinished())
        {
            vm.Status = QuoriloGameState.FinishedGame;
            Analytics.LogEvent(AnalyticsEventNames.EndGameScreen);
            return;
        }
        ChangeLevel(vm, SaveGame!.Level);
        vm.Status = Save.ShouldLevelUp ? QuoriloGameState.LevelUp : QuoriloGameState.Playing;
        CheckLockStatus();
    }

    protected override void OnLevelChanged(QuoriloGameViewModel vm)
    {
        ((MainGameViewModel)vm).MissingMarker = vm.ActualLogo.GetMissingMarker();
        Analytics.LogEvent(AnalyticsEventNames.RoundStarted);
    }

    public void CheckLockStatus()
    {
        if (SaveGame!.Lives > 0) return;
        if (IsPastUnlock()) EnterUnlock();
        else
        {
            Game.Status = QuoriloGameState.Locked;
            HoldStoredLock();
        }
    }

    /// <summary>
    /// Counts a stored lock down on the frame clock from now. A lock further away than it was set to last means
    /// the clock went back while the game was away; it is cut to that length (300 s when the length is unknown).
    /// </summary>
    private void HoldStoredLock()
    {
        var now = Clock.Now;
        int seconds = Save.LockSeconds is > 0 and <= LockTable.MaxSeconds ? Save.LockSeconds : LockTable.MaxSeconds;
        var left = SaveGame!.LockTime - now;
        if (left > TimeSpan.FromSeconds(seconds))
        {
            left = TimeSpan.FromSeconds(seconds);
            SaveGame.LockTime = now + left;
        }
        _lockEnds = FrameNow + left.TotalSeconds;
    }

    public bool IsPastUnlock() => SaveGame!.LockTime <= Clock.Now;

    public override void OnRightAnswer()
    {
        Analytics.LogEvent(AnalyticsEventNames.RoundCompleted);
        Analytics.LogEvent(AnalyticsEventNames.RoundEndedScreen);
    }

    public override void OnWrongAnswer() => Analytics.LogEvent(AnalyticsEventNames.LifeLost);

    public override void OnAllLivesLost()
    {
        Game.Status = QuoriloGameState.Locked;
        SetLockTime();
        SaveGame!.GameKOs += 1;
        Analytics.LogEvent(AnalyticsEventNames.LockScreen);
        Analytics.LogEvent(AnalyticsEventNames.LivesDrained);
    }

    public void SetLockTime()
    {
        int seconds = LockTable.SecondsFor(Settings?.LockTimes, SaveGame!.LogoLevel);
        SaveGame.LockTime = Clock.Now.AddSeconds(seconds);
        Save.LockSeconds = seconds;
        _lockEnds = FrameNow + seconds;
    }

    /// <summary>
    /// The lock is over when the wall clock is past its time, and only then (a clock set forward may end it early).
    /// The frame clock keeps a clock set back from making it longer: when the wall clock lags the frame clock's count by
    /// more than the slack, or has not reached the end the frame clock has counted past, the stored time is pulled back
    /// to what is really left, which also keeps the countdown and the next visit right.
    /// </summary>
    public override void TickNow(MainGameViewModel vm)
    {
        if (Game.Status != QuoriloGameState.Locked) return;
        var save = SaveGame!;
        var now = Clock.Now;
        if (_lockEnds is { } ends)
        {
            double left = ends - FrameNow, wallLeft = (save.LockTime - now).TotalSeconds;
            if (wallLeft > left + ClockSlackSeconds || (left < 0 && wallLeft >= 0)) save.LockTime = now.AddSeconds(left);
        }
        if (save.LockTime < now) EnterUnlock();
    }

    public override void RewardedUnlock(MainGameViewModel vm)
    {
        if (Game.Status != QuoriloGameState.Locked) return;
        Log?.Trace("Desbloqueo por recompensa");
        SaveGame!.LockTime = Clock.Now;
        Game.Status = QuoriloGameState.UnlockGame;
        OpenRoulette();
        Analytics.LogEvent(AnalyticsEventNames.SkippedLockWithRewardedVideo);
        Log?.Trace("Ruleta abierta tras la recompensa");
    }

    public override void AddLives(MainGameViewModel vm, int lives)
    {
        SaveGame!.Lives = Counts.Add(SaveGame.Lives, lives);
        Save.ShouldLevelUp = false;
        if (Game.Status is QuoriloGameState.Locked or QuoriloGameState.UnlockGame)
        {
            if (RouletteUnlockGame is { } roulette) roulette.Enabled = false;
            Game.Status = QuoriloGameState.UnlockByReward;
        }
        Analytics.LogEvent(AnalyticsEventNames.LivesAdded, new Dictionary<string, string> { ["newLives"] = lives.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    public override void AddBombs(MainGameViewModel vm, int bombs)
    {
        SaveGame!.Erasers = Counts.Add(SaveGame.Erasers, bombs);
        Save.ShouldLevelUp = false;
        Analytics.LogEvent(AnalyticsEventNames.BombAdded, new Dictionary<string, string> { ["bombs"] = bombs.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    public override void UseBomb(MainGameViewModel vm)
    {
        var save = SaveGame!;
        if (save.Erasers <= 0 || Game.Status != QuoriloGameState.Playing) return;
        bool[] options = [save.DisabledOption1, save.DisabledOption2, save.DisabledOption3];
        if (AllOptionsAreDisabled(options)) return;
        int option;
        do option = Random.Range(1, 4);
        while (options[option - 1]);
        SetOptionDisabled(option, true);
        save.Erasers -= 1;
        Game.ErasedOption = option;
        Analytics.LogEvent(AnalyticsEventNames.BombUsed);
        if (save.Erasers == 0) Analytics.LogEvent(AnalyticsEventNames.BombDrained);
    }

    public static bool AllOptionsAreDisabled(bool[] options) => options[0] && options[1] && options[2];

    public override void Continue(QuoriloGameViewModel vm)
    {
        int before = SaveGame!.Level;
        base.Continue(vm);
        if (vm.Status != QuoriloGameState.Congratulations) return;
        if (FinishedGame)
        {
            vm.Status = QuoriloGameState.FinishedGame;
            Analytics.LogEvent(AnalyticsEventNames.GameCompleted);
            Analytics.LogEvent(AnalyticsEventNames.EndGameScreen);
            return;
        }
        int level = SaveGame!.Level;
        // Every tenth logo, also when an unreadable one on the tenth was passed over.
        if (level / 10 > before / 10)
        {
            vm.Status = QuoriloGameState.LevelUp;
            Save.ShouldLevelUp = true;
            Analytics.LogEvent(AnalyticsEventNames.NewLevelScreen);
        }
        else
        {
            vm.Status = QuoriloGameState.Playing;
            Save.ShouldLevelUp = false;
        }
    }

    private void EnterUnlock()
    {
        Game.Status = QuoriloGameState.UnlockGame;
        OpenRoulette();
    }

    private void OpenRoulette()
    {
        if (Roulette is not null && RouletteUnlockGame is not null) Roulette.EnterGame(RouletteUnlockGame);
        else Log?.Trace("No hay ruleta en esta escena");
    }
}
