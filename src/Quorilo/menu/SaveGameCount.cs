namespace Quorilo.Menu;

/// <summary>Which count of the player's progress a <see cref="SaveGameLabel"/> shows.</summary>
public enum SaveGameCount
{
    LogoLevel,
    Lives,
    Erasers,
}
