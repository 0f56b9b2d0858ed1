using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Startup;

namespace Quorilo.Scenes;

/// <summary>Position 0 of the build list: the first thing a player sees.</summary>
public sealed class LaunchScene : SceneDefinition
{
    public override string Name => SceneNames.Launch;

    public override void Build(World world)
    {
        var root = world.Create("UI Root");
        root.AddComponent<UiRoot>();

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent(new RectWidget { Width = 4000, Height = 1920, Color = new Color(24, 30, 58), Depth = -10 });

        var title = root.AddChild("Title");
        title.Transform.LocalPosition = new Vector3(0, 220, 0);
        title.AddComponent(new Label
        {
            Text = "Quorilo",
            FontSize = 150,
            Width = 1000,
            Height = 200,
            Color = new Color(255, 214, 90),
            Shadow = new Color(0, 0, 0, 160),
            Depth = 1,
        });

        var tagline = root.AddChild("Tagline");
        tagline.Transform.LocalPosition = new Vector3(0, 80, 0);
        tagline.AddComponent(new Label { Text = "Spot the real logo", FontSize = 52, Width = 1000, Height = 80, Color = new Color(200, 210, 240), Depth = 1 });

        var bar = root.AddChild("ProgressBar");
        bar.Transform.LocalPosition = new Vector3(0, -180, 0);
        bar.AddComponent(new ProgressBar { Width = 760, Height = 36, Depth = 1 });

        var status = root.AddChild("Status");
        status.Transform.LocalPosition = new Vector3(0, -260, 0);
        status.AddComponent(new Label { Text = "Starting…", FontSize = 44, Width = 1000, Height = 70, Color = new Color(220, 225, 245), Depth = 1 });

        world.Create("EmptyScene").AddComponent<EmptyScene>();
    }
}

public static class GameScenes
{
    /// <summary>The build's scene list, in order.</summary>
    public static SceneBuildList BuildList() =>
        new SceneBuildList()
            .Add(SceneNames.Launch, () => new LaunchScene())
            .Add(SceneNames.Bundles, () => new DownloadScene())
            .Add(SceneNames.Initialization, () => new InitializationScene())
            .Add(SceneNames.Tutorial, () => new TutorialScene())
            .Add(SceneNames.MainMenu, () => new MainMenuScene())
            .Add(SceneNames.Game, () => new GameScene());
}
