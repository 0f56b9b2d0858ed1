namespace Quorilo;

/// <summary>The names of the game scene's sliding panels: their objects' and the panel controller's.</summary>
public static class PanelNames
{
    public const string Shop = "Shop";
    public const string Congratulation = "Congratulation";
    public const string LevelUp = "LevelUp";
    public const string EndGame = "EndGame";
    public const string Lock = "Lock";
    public const string LostChallenge = "LostChallenge";
    public const string Roulette = "Roulette";
}
