namespace Quorilo.Game;

public abstract class ChallengeGameViewModelBase : QuoriloGameViewModel;
