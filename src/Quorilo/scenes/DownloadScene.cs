using System.Numerics;
using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Scenes;

/// <summary>"QuoriloBundles": the downloaders behind a progress bar and a status line.</summary>
public sealed class DownloadScene : SceneDefinition
{
    public override string Name => SceneNames.Bundles;

    public override void Build(World world)
    {
        var container = world.Mvvm().Container;
        // The screens name sprites of this reference atlas; each pass points it at the atlas that suits the screen.
        var atlas = container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas");

        var manager = world.Create("Bundle").AddComponent(new Bundle());

        var ui = SceneLook.Root(world);
        var title = SceneLook.Title(ui, "Quorilo", 220);
        var logo = ui.AddChild("TitleSprite");
        logo.Transform.LocalPosition = new Vector3(0, 240, 0);
        logo.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "title_quorilo", Width = 840, Height = 280, Depth = 2 });
        // The title's dark "LOGO QUIZ" line needs a light plate to read on the dark backdrop.
        var plate = logo.AddChild("Plate");
        plate.Transform.LocalPosition = new Vector3(0, -108, 0);
        plate.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "progress_bg", Width = 504, Height = 71, Depth = 1, Alpha = 0.9f });
        // Until the first pass has loaded the atlas, the title is plain text.
        title.GameObject.AddComponent(new HideWhenAtlasReady { Atlas = atlas });
        SceneLook.Text(ui, "Tagline", "Spot the real logo", new Vector3(0, 10, 0), 52, new Color(200, 210, 240));
        var bar = ui.AddChild("ProgressBar");
        bar.Transform.LocalPosition = new Vector3(0, -180, 0);
        var progress = bar.AddComponent(new ProgressBar
        {
            Width = 760, Height = 56, Depth = 1, Atlas = atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill",
            Border = SliceBorder.Horizontal(14),
        });
        var label = SceneLook.Text(ui, "ProgressLabel", "", new Vector3(0, -260, 0), 44, new Color(220, 225, 245));

        ui.AddComponent(new ContentBundleDownloaderProgress { SceneManager = manager, ProgressBar = progress, ProgressLabel = label });

        if (world.Find("BundleLoader") is null)
        {
            var loader = world.Create("BundleLoader");
            world.DontDestroyOnLoad(loader);
            loader.AddComponent<PackagedResourcesLoader>();
        }
        world.Create("_BaseRequisites").AddComponent(new BaseRequisitesLoader { Atlas = atlas });
    }
}

/// <summary>Hides its label once the reference atlas has a replacement (the sprite version takes over).</summary>
public sealed class HideWhenAtlasReady : Component
{
    public UiAtlas Atlas { get; set; } = null!;

    protected override void LateUpdate()
    {
        if (GetComponent<Label>() is { } label) label.Enabled = Atlas.Replacement is null;
    }
}

/// <summary>Shared look of the simple full-screen scenes (launch, download, start-up).</summary>
public static class SceneLook
{
    public static readonly Color Backdrop = new(24, 30, 58);
    public static readonly Color Gold = new(255, 214, 90);

    public static GameObject Root(World world)
    {
        var root = world.Create("UI Root");
        root.AddComponent<UiRoot>();
        root.AddChild("Backdrop").AddComponent(new RectWidget { Width = 4000, Height = 1920, Color = Backdrop, Depth = -10 });
        return root;
    }

    public static Label Title(GameObject parent, string text, float y) =>
        Text(parent, "Title", text, new Vector3(0, y, 0), 150, Gold, shadow: true);

    public static Label Text(GameObject parent, string name, string text, Vector3 at, float size, Color color, bool shadow = false)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        return go.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Width = 1000,
            Height = size * 1.4f,
            Color = color,
            Shadow = shadow ? new Color(0, 0, 0, 160) : null,
            Depth = 1,
        });
    }
}
