using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Progress;

/// <summary>The player's progress while a scene runs; filled from the store and written back by the store view.</summary>
public class SaveGameViewModel : SaveGameViewModelBase
{
    /// <summary>The level number shown to the player: ten logos make one level.</summary>
    public int LogoLevel => Level / 10 + 1;

    /// <summary>Progress inside the player's level: 0.0, 0.1 … 0.9.</summary>
    public float LevelProgress => Level % 10 / 10f;
}

public class SaveGameController : SaveGameControllerBase
{
    [Inject] public ISave Save { get; set; } = null!;
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public override void InitializeSaveGame(SaveGameViewModel vm)
    {
        vm.Level = Save.Level;
        vm.Lives = Save.Lives;
        vm.Erasers = Save.Erasers;
        vm.LockTime = Save.LockTime;
        vm.DisabledOption1 = Save.DisabledOption1;
        vm.DisabledOption2 = Save.DisabledOption2;
        vm.DisabledOption3 = Save.DisabledOption3;
        vm.FinishedTutorial = Save.FinishedTutorial;
        vm.GameKOs = Save.GameKOs;
        vm.Challenge01KOs = Save.Challenge01KOs;
        vm.UserID = Save.UserId;
        vm.FullyDownloaded = Save.FullyDownloaded;
    }

    /// <summary>Starts the main game over; lives, erasers and counters are kept.</summary>
    public override void Reset(SaveGameViewModel vm)
    {
        vm.Level = 0;
        vm.DisabledOption1 = false;
        vm.DisabledOption2 = false;
        vm.DisabledOption3 = false;
        // Any lock counts as over, so a player without lives goes straight to the roulette.
        vm.LockTime = new DateTime(0);
        Analytics.LogEvent(AnalyticsEventNames.ResetGame);
    }
}
