using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Startup;
using Quorilo.Ui;

namespace Quorilo.Scenes;

/// <summary>Position 0 of the build list: the first thing a player sees.</summary>
public sealed class LaunchScene : SceneDefinition
{
    public override string Name => SceneNames.Launch;

    public override void Build(World world)
    {
        var root = UiKit.Root(world, UiKit.Backdrop);
        UiKit.Title(root, 220);
        UiKit.Text(root, "Tagline", "launch_tagline", new Vector2(0, 80), 52, new Color(200, 210, 240), 1, 1000, height: 80);

        var bar = root.AddChild("ProgressBar");
        bar.Transform.LocalPosition = new Vector3(0, -180, 0);
        bar.AddComponent(new ProgressBar { Width = 760, Height = 36, Depth = 1 });

        UiKit.Text(root, "Status", "launch_starting", new Vector2(0, -260), 44, new Color(220, 225, 245), 1, 1000, height: 70);

        world.Create("EmptyScene").AddComponent<EmptyScene>();
        world.Create("LoadingFrames").AddComponent<LoadingFrames>();
    }
}
