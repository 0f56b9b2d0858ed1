using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

public sealed class UiTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);

    private GameObject Rect(string name, int depth, Vector2 at, float size = 200, GameObject? parent = null)
    {
        var go = parent?.AddChild(name) ?? _host.World.Create(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new RectWidget { Width = size, Height = size, Depth = depth });
        return go;
    }

    [Fact]
    public void Widgets_draw_by_depth_then_hierarchy_order_with_y_up_from_the_centre()
    {
        Rect("top", 5, new Vector2(0, 480));
        Rect("first", 0, Vector2.Zero);
        Rect("second", 0, Vector2.Zero);
        var hidden = Rect("hidden", 9, Vector2.Zero);
        hidden.SetActive(false);
        _host.Step();

        Assert.Equal(["first", "second", "top"], _host.Ui.LastDrawn.Select(d => d.Widget.Name));
        // 1920 design units over 960 pixels: 0.5 px per unit; y = 480 up is 240 px above the centre.
        var top = _host.Ui.LastDrawn[^1].ScreenRect;
        Assert.Equal(new RectF(220, 190, 100, 100), top);
    }

    [Fact]
    public void A_tap_reaches_only_the_topmost_enabled_area_and_needs_press_and_release_on_it()
    {
        var taps = new List<string>();
        foreach (var (name, depth) in new[] { ("below", 1), ("above", 2) })
        {
            var go = Rect(name, depth, Vector2.Zero);
            go.AddComponent<Button>().Clicked += () => taps.Add(name);
        }
        _host.Tap("above");
        _host.Find("above").GetComponent<Button>()!.IsEnabled = false;
        _host.Tap("below");
        // A press on one area released on another is no tap.
        _host.Input.QueueTap(new Vector2(270, 480));
        _host.Step();
        _host.Find("below").Transform.LocalPosition = new Vector3(2000, 0, 0);
        _host.Step();
        Assert.Equal(["above", "below"], taps);
        Assert.Equal(new Color(128, 128, 128), _host.Find("above").GetComponent<RectWidget>()!.Color);
    }

    [Fact]
    public void Group_alpha_fades_every_widget_below_it()
    {
        var panel = _host.World.Create("panel");
        panel.AddComponent(new UiGroup { Alpha = 0.5f });
        Rect("child", 0, Vector2.Zero, parent: panel).GetComponent<RectWidget>()!.Alpha = 0.5f;
        _host.Step();
        Assert.Equal(64, _host.Renderer.LastFrame.Single().Tint.A);
    }

    [Fact]
    public void Nine_slices_keep_the_corners_and_stretch_the_middle()
    {
        var atlas = new UiAtlas("test") { PixelSize = 2 };
        atlas.Texture = _host.Renderer.CreateTexture("atlas", new DecodedImage(100, 40, new byte[16000]), TextureFilter.Bilinear);
        atlas.Add("bar", new RectF(0, 0, 100, 40));
        var go = _host.World.Create("bar");
        go.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "bar", Width = 800, Height = 40, Border = SliceBorder.Horizontal(10) });
        _host.Step();
        var quads = _host.Renderer.LastFrame;
        // Three columns of one row each: caps of 10 units (5 px) and a middle of 780 units (390 px).
        Assert.Equal(3, quads.Count);
        Assert.Equal([5f, 390f, 5f], quads.Select(q => q.Dest.Width));
    }

    public static TheoryData<int, int[], int, string> GridLines() => new()
    {
        { 4, [], 0, "(-150,0) (-50,0) (50,0) (150,0)" },
        { 3, [], 3, "(-100,0) (0,0) (100,0)" },
        { 4, [], 3, "(-50,25) (50,25) (-50,-25) (50,-25)" },
        { 5, [], 3, "(-100,25) (0,25) (100,25) (-50,-25) (50,-25)" },
        // Hidden cells take no place: five of seven shown make three and two.
        { 7, [1, 4], 3, "(-100,25) (0,25) (100,25) (-50,-25) (50,-25)" },
    };

    [Theory]
    [MemberData(nameof(GridLines))]
    public void A_grid_wraps_its_shown_cells_into_even_centred_lines(int count, int[] hidden, int maxPerLine, string expected)
    {
        var grid = _host.World.Create("grid");
        var layout = grid.AddComponent(new UiGrid { CellWidth = 100, CellHeight = 50, MaxPerLine = maxPerLine });
        var cells = Enumerable.Range(0, count).Select(i => Rect($"cell{i}", 0, new Vector2(999, 999), 10, grid)).ToList();
        foreach (var i in hidden) cells[i].SetActive(false);
        layout.Reposition();

        var positions = cells.Where(c => c.ActiveSelf).Select(c => $"({c.Transform.LocalPosition.X:0},{c.Transform.LocalPosition.Y:0})");
        Assert.Equal(expected, string.Join(' ', positions));
    }

    public static TheoryData<int, int, float, float> FittedTextures() => new()
    {
        { 100, 100, 0.5f, 0.5f }, // square in a wide place: as tall as it, centred across
        { 100, 100, 0, 0 },       // the pivot at a corner must not pull the picture to it
        { 400, 100, 1, 1 },       // wider than the place: as wide as it, centred up and down
    };

    [Theory]
    [MemberData(nameof(FittedTextures))]
    public void A_texture_that_keeps_its_aspect_fits_its_widget_centred_whatever_the_pivot(int texWidth, int texHeight, float pivotX, float pivotY)
    {
        var go = _host.World.Create("picture");
        go.Transform.LocalPosition = new Vector3(100, 50, 0);
        var texture = _host.Renderer.CreateTexture("pic", new DecodedImage(texWidth, texHeight, new byte[texWidth * texHeight * 4]), TextureFilter.Bilinear);
        go.AddComponent(new TextureWidget { MainTexture = texture, Width = 600, Height = 300, Pivot = new Vector2(pivotX, pivotY), PreserveAspect = true });
        _host.Step();

        var place = _host.Ui.LastDrawn.Single().ScreenRect;
        var drawn = _host.Renderer.LastFrame.Single().Dest;
        Assert.Equal((float)texWidth / texHeight, drawn.Width / drawn.Height, 3);
        Assert.True(MathF.Abs(drawn.Width - place.Width) < 0.01f || MathF.Abs(drawn.Height - place.Height) < 0.01f, $"{drawn} does not fill {place}");
        Assert.Equal(place.Center.X, drawn.Center.X, 2);
        Assert.Equal(place.Center.Y, drawn.Center.Y, 2);
    }
}
