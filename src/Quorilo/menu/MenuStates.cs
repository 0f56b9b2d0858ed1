namespace Quorilo.Menu;

public static class MenuStates
{
    /// <summary>Pack n's panel is this plus n, above every other panel's state.</summary>
    public const int Packs = 100;

    public static MenuState OfPack(int number) => (MenuState)(Packs + number);

    /// <summary>The pack whose panel the state shows; 0 for any other panel.</summary>
    public static int PackOf(MenuState state) => (int)state > Packs ? (int)state - Packs : 0;
}
