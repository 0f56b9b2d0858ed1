using System.Numerics;
using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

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

        var kit = new UiKit(atlas);
        var ui = UiKit.Root(world, UiKit.Backdrop);
        var (progress, label, problem) = Face(ui, kit, atlas);

        ui.AddComponent(new ContentBundleDownloaderProgress { SceneManager = manager, ProgressBar = progress, ProgressLabel = label, ProblemLabel = problem });

        if (world.Find("BundleLoader") is null)
        {
            var loader = world.Create("BundleLoader");
            world.DontDestroyOnLoad(loader);
            loader.AddComponent<PackagedResourcesLoader>();
        }
        world.Create("_BaseRequisites").AddComponent(new BaseRequisitesLoader { Atlas = atlas });
    }

    /// <summary>
    /// The title, the tagline, the bar and its two lines: the progress, and under it what went wrong. The start-up scene
    /// that follows shows the same, full, so the screen stays on the finished download until the next one is drawn.
    /// </summary>
    public static (ProgressBar Bar, Label Progress, Label Problem) Face(GameObject ui, UiKit kit, UiAtlas atlas)
    {
        var title = UiKit.Title(ui, 220);
        var logo = kit.Sprite(ui, "TitleSprite", "title_quorilo", new Vector2(0, 240), new Vector2(840, 280), 2).GameObject;
        // The title's dark "LOGO QUIZ" line needs a light plate to read on the dark backdrop.
        kit.Sprite(logo, "Plate", "progress_bg", new Vector2(0, -108), new Vector2(504, 71), 1).Alpha = 0.9f;
        // Until the first pass has loaded the atlas, the title is plain text.
        title.GameObject.AddComponent(new HideWhenAtlasReady { Atlas = atlas });
        UiKit.Text(ui, "Tagline", "launch_tagline", new Vector2(0, 10), 52, new Color(200, 210, 240), 1, 1000, height: 52 * 1.4f);
        var bar = ui.AddChild("ProgressBar");
        bar.Transform.LocalPosition = new Vector3(0, -180, 0);
        var progress = bar.AddComponent(new ProgressBar
        {
            Width = 760, Height = 56, Depth = 1, Atlas = atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill",
            Border = SliceBorder.Horizontal(14),
        });
        var label = UiKit.PlainText(ui, "ProgressPercent", "", new Vector2(0, -260), 44, new Color(220, 225, 245), 1, 1000, height: 44 * 1.4f);
        // The status line, as it has always been named: empty while all goes well.
        var problem = UiKit.PlainText(ui, "ProgressLabel", "", new Vector2(0, -370), 44, new Color(255, 214, 120), 1, 1000, height: 2 * 44 * 1.2f);
        return (progress, label, problem);
    }
}
