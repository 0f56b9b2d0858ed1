using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Roulette;

/// <summary>The unlock roulette: opened when a lock ends; its sector's value, doubled, comes back as lives.</summary>
public class RouletteUnlockGameController : RouletteUnlockGameControllerBase
{
    [Inject(Optional = true)] public MainGameController? MainGameController { get; set; }
    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject(Optional = true)] public ILog? Log { get; set; }

    public override void EnterGame(RouletteUnlockGameViewModel vm)
    {
        Log?.Trace("Entrando en la ruleta");
        vm.Enabled = true;
        Analytics.LogEvent(AnalyticsEventNames.RouletteScreen);
    }

    public override void DismissGame(RouletteUnlockGameViewModel vm, int lives)
    {
        vm.Enabled = false;
        if (MainGameController is { } main && QuoriloGame is MainGameViewModel game)
        {
            int before = SaveGame?.Lives ?? 0;
            main.AddLives(game, lives * 2);
            vm.Granted = SaveGame is { } save ? save.Lives - before : lives * 2;
        }
        else
        {
            vm.Granted = 0;
            Log?.Trace("Ruleta sin juego principal");
        }
    }
}
