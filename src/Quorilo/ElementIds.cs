namespace Quorilo;

/// <summary>The identifiers the elements' view models are registered under, which views are injected by.</summary>
public static class ElementIds
{
    public const string SaveGame = "SaveGame", Settings = "Settings", Shop = "Shop";
    public const string QuoriloGame = "QuoriloGame", RouletteUnlockGame = "RouletteUnlockGame";
    public const string MainMenu = "MainMenu", Initialization = "Initialization";
}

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
