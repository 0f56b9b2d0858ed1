using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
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
        var container = world.Mvvm().Container;
        var atlas = container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas");
        var ui = UiKit.Root(world, UiKit.Backdrop);
        // The download it follows, at its end: the screen goes on from the full bar to the next scene, never blank.
        var (bar, progress, _) = DownloadScene.Face(ui, new UiKit(atlas), atlas);
        bar.Value = 1;
        progress.Text = ContentBundleDownloaderProgress.Line(container.TryResolve<Localization>(), 1);
        var system = world.Create("_System");
        system.AddComponent<SetFPS>();
        system.AddComponent<EnableLocalization>();
        system.AddComponent<SetSoundInGame>();
        world.Create("QuoriloInitialization").AddComponent(new QuoriloInitialization());
        world.Create("InitializationView").AddComponent<InitializationView>();
    }
}
