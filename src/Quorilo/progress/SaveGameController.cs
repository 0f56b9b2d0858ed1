using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Progress;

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
