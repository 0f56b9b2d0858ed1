using Quorilo.Platform.Mvvm;

namespace Quorilo.Roulette;

public abstract class RouletteUnlockGameControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeRouletteUnlockGame((RouletteUnlockGameViewModel)viewModel);

    public virtual void InitializeRouletteUnlockGame(RouletteUnlockGameViewModel vm) { }
    public virtual void EnterGame(RouletteUnlockGameViewModel vm) { }
    public virtual void DismissGame(RouletteUnlockGameViewModel vm, int lives) { }
}
