using Quorilo.Game;

namespace Quorilo.Screens;

/// <summary>Views of the main-game element (identifier "QuoriloGame").</summary>
public abstract class MainGameViewBase : QuoriloGameViewBase
{
    public MainGameViewModel? MainGame => ViewModelObject as MainGameViewModel;

    public void ExecuteUseBomb() => MainGame?.UseBomb.Execute();
    public void ExecuteAddLives(int lives) => MainGame?.AddLives.Execute(lives);
    public void ExecuteAddBombs(int bombs) => MainGame?.AddBombs.Execute(bombs);
    public void ExecuteTickNow() => MainGame?.TickNow.Execute();
    public void ExecuteRewardedUnlock() => MainGame?.RewardedUnlock.Execute();
}

/// <summary>Views of the challenge element (identifier "QuoriloGame").</summary>
public abstract class ChallengeGameViewBase : QuoriloGameViewBase
{
    public ChallengeGameViewModel? ChallengeGame => ViewModelObject as ChallengeGameViewModel;
}

public abstract class QuoriloTextureLoadViewViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
}
