namespace Quorilo.Menu;

/// <summary>Which panel of the main menu is shown.</summary>
public enum MenuState
{
    Main = 0,
    Shop = 1,
    Settings = 2,
    Challenges = 3,
    Statistics = 8,
    // A pack's own panel is MenuStates.OfPack(its number); the first four are named.
    Challenge01 = MenuStates.Packs + 1,
    Challenge02 = MenuStates.Packs + 2,
    Challenge03 = MenuStates.Packs + 3,
    Challenge04 = MenuStates.Packs + 4,
}
