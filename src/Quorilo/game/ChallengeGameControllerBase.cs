using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class ChallengeGameControllerBase : QuoriloGameController
{
    protected sealed override void InitializeViewModel(ViewModel viewModel)
    {
        base.InitializeViewModel(viewModel);
        InitializeChallengeGame((ChallengeGameViewModel)viewModel);
    }

    public virtual void InitializeChallengeGame(ChallengeGameViewModel vm) { }
}
