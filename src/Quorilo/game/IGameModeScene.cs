namespace Quorilo.Game;

/// <summary>A scene manager that plays a game mode (the game scene's).</summary>
public interface IGameModeScene
{
    GameMode Mode { get; }
}
