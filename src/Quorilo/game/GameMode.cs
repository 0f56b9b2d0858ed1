
namespace Quorilo.Game;

public enum GameMode
{
    Quorilo = 0,
    Challenge1 = 1,
    Challenge2 = 2,
    Challenge3 = 3,
    Challenge4 = 4,
}

/// <summary>A scene manager that plays a game mode (the game scene's).</summary>
public interface IGameModeScene
{
    GameMode Mode { get; }
}

/// <summary>
/// The mode the game scene plays, registered by that scene for its views and components. Outside the game scene none
/// is registered, which reads as the main game: views inject it as optional and ask through <see cref="PlayedModes"/>.
/// </summary>
public sealed class PlayedMode(GameMode mode)
{
    public GameMode Mode { get; } = mode;
}

public static class PlayedModes
{
    public static GameMode Mode(this PlayedMode? played) => played?.Mode ?? GameMode.Quorilo;
    public static bool IsMainGame(this PlayedMode? played) => played.Mode() == GameMode.Quorilo;
    public static bool IsChallenge(this PlayedMode? played) => !played.IsMainGame();
}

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
