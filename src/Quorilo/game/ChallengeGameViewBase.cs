namespace Quorilo.Game;

/// <summary>Views of the challenge element (identifier "QuoriloGame").</summary>
public abstract class ChallengeGameViewBase : QuoriloGameViewBase
{
    public ChallengeGameViewModel? ChallengeGame => ViewModelObject as ChallengeGameViewModel;
}
