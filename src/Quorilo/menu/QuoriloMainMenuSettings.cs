namespace Quorilo.Menu;

/// <summary>The main menu's transition settings: the scenes to load, and the panel the menu opens on.</summary>
public sealed class QuoriloMainMenuSettings
{
    public List<string> Scenes { get; set; } = [Quorilo.Scenes.SceneNames.MainMenu];
    public MenuState Panel { get; set; } = MenuState.Main;
    /// <summary>The player asked for the logos past the packaged ones from the quiz: the menu plays on, or says why not.</summary>
    public bool AfterAskedDownload { get; set; }
}
