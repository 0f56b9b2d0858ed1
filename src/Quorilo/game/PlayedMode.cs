namespace Quorilo.Game;

/// <summary>
/// The mode the game scene plays, registered by that scene for its views and components. Outside the game scene none
/// is registered, which reads as the main game: views inject it as optional and ask through <see cref="PlayedModes"/>.
/// </summary>
public sealed class PlayedMode(GameMode mode)
{
    public GameMode Mode { get; } = mode;
}
