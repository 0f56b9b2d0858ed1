namespace Quorilo.Game;

public class ChallengeGameViewModel : ChallengeGameViewModelBase;
