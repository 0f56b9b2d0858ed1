using Quorilo.Scenes;

namespace Quorilo.Game;

/// <summary>How another scene sends the player to the game scene.</summary>
public sealed class QuoriloGameSettings
{
    public List<string> Scenes { get; set; } = [SceneNames.Game];
    public GameMode Mode { get; set; } = GameMode.Quorilo;
}
