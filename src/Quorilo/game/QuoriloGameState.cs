namespace Quorilo.Game;

/// <summary>The state of one quiz game.</summary>
public enum QuoriloGameState
{
    Initialization = 0,
    Playing = 1,
    Congratulations = 2,
    Locked = 3,
    UnlockGame = 4,
    LevelUp = 5,
    FinishedGame = 6,
    LostChallenge = 7,
    FinishedChallenge = 8,
    UnlockByReward = 9,
}
