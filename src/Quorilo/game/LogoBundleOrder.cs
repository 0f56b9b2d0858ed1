namespace Quorilo.Game;

/// <summary>The play order of the main game: entry n is the record path of level n inside the logo-assets bundle.</summary>
public sealed class LogoBundleOrder
{
    public List<string> Paths = [];
}
