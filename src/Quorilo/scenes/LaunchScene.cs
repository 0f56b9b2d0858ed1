using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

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

        root.AddComponent<LaunchProgress>();
        world.Create("EmptyScene").AddComponent<EmptyScene>();
    }
}

/// <summary>Waits one frame, then loads the scene at position 1 of the build list.</summary>
public sealed class EmptyScene : Component
{
    protected override void Start() => StartRoutine(Next());

    private System.Collections.IEnumerator Next()
    {
        yield return null;
        World.LoadScene(1);
    }
}

/// <summary>Fills the bar while the launch scene is up; the next scene takes over from here.</summary>
public sealed class LaunchProgress : Component
{
    private ProgressBar? _bar;
    private Label? _status;

    protected override void Start()
    {
        _bar = World.Find("ProgressBar")?.GetComponent<ProgressBar>();
        _status = World.Find("Status")?.GetComponent<Label>();
    }

    protected override void Update()
    {
        if (_bar is null || _status is null) return;
        _bar.Value = (float)Math.Min(1.0, Time.TimeSinceStart / 2.0);
        _status.Text = _bar.Value < 1 ? $"Loading… {(int)(_bar.Value * 100)}%" : "Ready";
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
            .Add(SceneNames.MainMenu, () => new MainMenuScene())
            .Add(SceneNames.Game, () => new GameScene());
}
