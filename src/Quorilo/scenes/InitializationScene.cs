using Quorilo.Platform.Engine;
using Quorilo.Settings;
using Quorilo.Startup;
using Quorilo.Ui;

namespace Quorilo.Scenes;

/// <summary>"QuoriloInitialization": the shared services, then the tutorial or the main menu.</summary>
public sealed class InitializationScene : SceneDefinition
{
    public override string Name => SceneNames.Initialization;

    public override void Build(World world)
    {
        var ui = UiKit.Root(world, UiKit.Backdrop);
        UiKit.Title(ui, 220);
        var system = world.Create("_System");
        system.AddComponent<SetFPS>();
        system.AddComponent<EnableLocalization>();
        system.AddComponent<SetSoundInGame>();
        world.Create("QuoriloInitialization").AddComponent(new QuoriloInitialization());
        world.Create("InitializationView").AddComponent<InitializationView>();
    }
}
