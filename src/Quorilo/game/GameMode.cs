using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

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

/// <summary>Which mode the current scene plays; outside the game scene, always the main game.</summary>
public readonly struct GameModeFinder(World world)
{
    public static GameModeFinder Of(World world) => new(world);

    public GameMode GetGameMode() =>
        world.GetSystem<SceneFlow>()?.Current is IGameModeScene scene ? scene.Mode : GameMode.Quorilo;

    public bool IsMainGame => GetGameMode() == GameMode.Quorilo;
    public bool IsChallenge => GetGameMode() != GameMode.Quorilo;
    public bool IsChallenge01 => GetGameMode() == GameMode.Challenge1;
    public bool IsChallenge02 => GetGameMode() == GameMode.Challenge2;
    public bool IsChallenge03 => GetGameMode() == GameMode.Challenge3;
    public bool IsChallenge04 => GetGameMode() == GameMode.Challenge4;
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
