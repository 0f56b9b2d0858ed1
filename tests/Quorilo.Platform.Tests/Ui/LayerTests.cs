using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>Panels on layers of their own: what is drawn on top is what a tap reaches.</summary>
public sealed class LayerTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);
    private readonly List<string> _taps = [];

    private GameObject Rect(GameObject? parent, string name, int depth, Vector2 at, float size)
    {
        var go = parent?.AddChild(name) ?? _host.World.Create(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new RectWidget { Width = size, Height = size, Depth = depth });
        return go;
    }

    private GameObject Tappable(GameObject go)
    {
        go.AddComponent<Button>().Clicked += () => _taps.Add(go.Name);
        return go;
    }

    /// <summary>A panel as the game screen builds one: a full-screen dim that swallows taps, a card, a button.</summary>
    private GameObject Panel(string name, int? layer, Vector2 buttonAt)
    {
        var root = _host.World.Create(name);
        if (layer is { } order) root.AddComponent(new UiLayer { Order = order });
        Tappable(Rect(root, name + "Dim", 30, Vector2.Zero, 4000));
        Rect(root, name + "Card", 31, Vector2.Zero, 800);
        Tappable(Rect(root, name + "Button", 34, buttonAt, 100));
        return root;
    }

    private Vector2 Screen(Vector2 design) => _host.Ui.DesignToScreen(design);

    private string? Drawn(int fromTop) => _host.Ui.LastDrawn[^(fromTop + 1)].Widget.Name;

    [Fact]
    public void A_panel_on_a_higher_layer_covers_a_lower_one_whatever_the_depths_and_takes_its_taps()
    {
        var below = Panel("Below", 1, new Vector2(-200, 0));
        Panel("Above", 2, new Vector2(200, 0));
        // Deep widgets of the lower panel still draw under the higher panel's dim.
        Rect(below, "BelowDeep", 500, new Vector2(-200, 200), 100);
        _host.Step();

        Assert.Equal(["BelowDim", "BelowCard", "BelowButton", "BelowDeep", "AboveDim", "AboveCard", "AboveButton"],
            _host.Ui.LastDrawn.Select(d => d.Widget.Name));
        _host.TapAt(Screen(new Vector2(-200, 0)));
        _host.TapAt(Screen(new Vector2(200, 0)));
        Assert.Equal(["AboveDim", "AboveButton"], _taps);
    }

    [Theory]
    // On one layer the later panel in the hierarchy is on top; raising the earlier one lifts it over.
    [InlineData(false, "Late")]
    [InlineData(true, "Early")]
    public void Raising_a_panel_above_the_others_puts_it_on_top(bool raise, string onTop)
    {
        var early = Panel("Early", 1, new Vector2(0, 300));
        var late = Panel("Late", 1, new Vector2(0, 300));
        if (raise) early.GetComponent<UiLayer>()!.RaiseAbove([late.GetComponent<UiLayer>()]);
        _host.Step();
        Assert.Equal(onTop + "Button", Drawn(0));
        Assert.Equal(onTop + "Button", _host.Ui.HitTest(new Vector2(0, 300))?.Name);
    }

    [Fact]
    public void Raising_never_lowers_and_skips_itself_and_missing_layers()
    {
        var a = new UiLayer { Order = 7 };
        var b = new UiLayer { Order = 3 };
        a.RaiseAbove([b, null, a]);
        Assert.Equal(7, a.Order);
        b.RaiseAbove([a, b]);
        Assert.Equal(8, b.Order);
        a.RaiseAbove([b]);
        Assert.Equal(9, a.Order);
    }

    [Fact]
    public void An_area_without_a_widget_takes_taps_at_its_own_depth_between_its_panels_dim_and_buttons()
    {
        var panel = Panel("Gift", 1, new Vector2(0, 300));
        var whole = panel.AddComponent(new TouchArea { Width = 800, Height = 800, Depth = 32 });
        whole.Clicked += () => _taps.Add("whole panel");
        _host.Step();

        _host.TapAt(Screen(Vector2.Zero));
        _host.TapAt(Screen(new Vector2(0, 300)));
        _host.TapAt(Screen(new Vector2(0, 600)));
        Assert.Equal(["whole panel", "GiftButton", "GiftDim"], _taps);
    }

    [Fact]
    public void The_nearest_layer_counts_and_objects_without_one_are_on_layer_zero()
    {
        Tappable(Rect(null, "Screen", 900, Vector2.Zero, 300));
        var panel = Panel("Panel", 1, new Vector2(0, 0));
        var inner = panel.AddChild("Inner");
        inner.AddComponent(new UiLayer { Order = 5 });
        Tappable(Rect(inner, "Badge", 0, Vector2.Zero, 50));
        Panel("Outer", 3, new Vector2(0, 0));
        _host.Step();
        // The screen's deep widget stays under every panel.
        Assert.Equal("Screen", _host.Ui.LastDrawn[0].Widget.Name);

        // The badge's own layer (5) beats the outer panel's (3) although its panel is on layer 1.
        Assert.Equal("Badge", Drawn(0));
        Assert.Equal("Badge", _host.Ui.HitTest(Vector2.Zero)?.Name);
        // A switched-off layer is no layer: the badge falls back to its panel's.
        inner.GetComponent<UiLayer>()!.Enabled = false;
        _host.Step();
        Assert.Equal("OuterButton", Drawn(0));
        Assert.Equal("OuterButton", _host.Ui.HitTest(Vector2.Zero)?.Name);
    }

    [Fact]
    public void Wherever_a_tap_lands_it_reaches_the_topmost_drawn_area_there()
    {
        // A crowd of overlapping areas on three layers, some nested, at many depths.
        var rng = new System.Random(5);
        var layers = new[] { (GameObject?)null, _host.World.Create("L1"), _host.World.Create("L2") };
        layers[1]!.AddComponent(new UiLayer { Order = 1 });
        layers[2]!.AddComponent(new UiLayer { Order = 2 });
        var nested = layers[1]!.AddChild("L1x");
        nested.AddComponent(new UiLayer { Order = 4 });
        GameObject?[] parents = [.. layers, nested];
        for (int i = 0; i < 60; i++)
            Tappable(Rect(parents[rng.Next(parents.Length)], $"R{i}", rng.Next(-3, 4), new Vector2(rng.Next(-400, 400), rng.Next(-700, 700)), rng.Next(50, 500)));
        _host.Step();

        for (int x = -500; x <= 500; x += 50)
            for (int y = -900; y <= 900; y += 50)
            {
                var p = new Vector2(x, y);
                var top = _host.Ui.LastDrawn.LastOrDefault(d => d.Widget.DesignRect.Contains(p)).Widget;
                Assert.Equal(top?.Name, _host.Ui.HitTest(p)?.Name);
            }
    }
}
