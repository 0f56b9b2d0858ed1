namespace Quorilo.Menu;

/// <summary>The main menu's transition settings: the scenes to load, and the panel the menu opens on.</summary>
public sealed class QuoriloMainMenuSettings
{
    public List<string> Scenes { get; set; } = [Quorilo.Scenes.SceneNames.MainMenu];
    public MenuState Panel { get; set; } = MenuState.Main;
}
