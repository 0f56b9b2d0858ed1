namespace Quorilo.Menu;

/// <summary>The main menu's transition settings: the scenes to load.</summary>
public sealed class QuoriloMainMenuSettings
{
    public List<string> Scenes { get; set; } = [Quorilo.Scenes.SceneNames.MainMenu];
}
