namespace Quorilo;

/// <summary>The identifiers the elements' view models are registered under, which views are injected by.</summary>
public static class ElementIds
{
    public const string SaveGame = "SaveGame", Settings = "Settings", Shop = "Shop";
    public const string QuoriloGame = "QuoriloGame", RouletteUnlockGame = "RouletteUnlockGame";
    public const string MainMenu = "MainMenu", Initialization = "Initialization";
}
