using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Scenes;

/// <summary>"QuoriloMainMenu": the menu between games.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public override string Name => SceneNames.MainMenu;

    public override void Build(World world)
    {
        var ui = SceneLook.Root(world);
        SceneLook.Title(ui, "Quorilo", 220);
        SceneLook.Text(ui, "Status", "Main menu", new System.Numerics.Vector3(0, -180, 0), 48, new Color(220, 225, 245));
    }
}
