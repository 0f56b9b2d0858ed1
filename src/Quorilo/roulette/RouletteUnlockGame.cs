using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Roulette;

public abstract class RouletteUnlockGameViewModelBase : ViewModel
{
    public readonly P<bool> EnabledProperty;
    public readonly Command EnterGame = new("EnterGame");
    public readonly Command<int> DismissGame = new("DismissGame");

    protected RouletteUnlockGameViewModelBase() => EnabledProperty = Property<bool>("Enabled");

    public virtual bool Enabled { get => EnabledProperty.Value; set => EnabledProperty.Value = value; }
}

public class RouletteUnlockGameViewModel : RouletteUnlockGameViewModelBase;

public abstract class RouletteUnlockGameControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeRouletteUnlockGame((RouletteUnlockGameViewModel)viewModel);

    public virtual void InitializeRouletteUnlockGame(RouletteUnlockGameViewModel vm) { }
    public virtual void EnterGame(RouletteUnlockGameViewModel vm) { }
    public virtual void DismissGame(RouletteUnlockGameViewModel vm, int lives) { }
}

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
            main.AddLives(game, lives * 2);
        else Log?.Trace("Ruleta sin juego principal");
    }
}
