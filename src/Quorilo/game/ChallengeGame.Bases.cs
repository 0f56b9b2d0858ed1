using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class ChallengeGameViewModelBase : QuoriloGameViewModel;

public abstract class ChallengeGameControllerBase : QuoriloGameController
{
    protected sealed override void InitializeViewModel(ViewModel viewModel)
    {
        base.InitializeViewModel(viewModel);
        InitializeChallengeGame((ChallengeGameViewModel)viewModel);
    }

    public virtual void InitializeChallengeGame(ChallengeGameViewModel vm) { }
}

/// <summary>Views of the challenge element (identifier "QuoriloGame").</summary>
public abstract class ChallengeGameViewBase : QuoriloGameViewBase
{
    public ChallengeGameViewModel? ChallengeGame => ViewModelObject as ChallengeGameViewModel;
}
