using System.Numerics;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Ui;
using Quorilo.Services;
using Quorilo.Tests.Support;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Tests.Menu;

/// <summary>The scene's panel registry, as the game screen uses it, on a bare headless world (1080 × 1920 units).</summary>
public sealed class PanelControllerTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList());
    private readonly RecordingAnalytics _analytics = new();
    private readonly GameObject _ui;

    public PanelControllerTests()
    {
        _host.Container.Register<IAnalytics>(_analytics);
        _ui = _host.World.Create("UI Root");
        _ui.AddComponent<UiRoot>();
    }

    private MemoryLog Log => (MemoryLog)_host.Log;
    private int Tweens => _host.Runtime.Tweens.Count;

    private GameObject PanelObject(string name)
    {
        var go = _ui.AddChild(name);
        go.AddComponent(new RectWidget { Width = 600, Height = 400 });
        return go;
    }

    private PanelController Controller(params (string name, OutOfDisplayPosition side)[] panels) =>
        _host.World.Create("Panels").AddComponent(new PanelController
        {
            Panels = panels.Select(p => new Panel { Name = p.name, PanelObject = PanelObject(p.name), PanelPosition = p.side, InView = true }).ToList(),
        });

    [Fact]
    public void Enabling_puts_every_panel_out_of_view_at_once_behind_its_side()
    {
        var c = Controller(("Lock", OutOfDisplayPosition.Top), ("Shop", OutOfDisplayPosition.Left));
        Assert.All(c.Panels, p => Assert.False(p.InView));
        Assert.Equal(new Vector3(0, 960 + 200, 0), c.Panels[0].PanelObject!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-540 - 300, 0, 0), c.Panels[1].PanelObject!.Transform.LocalPosition);
        Assert.Equal(0, Tweens);
    }

    [Fact]
    public void Entering_twice_moves_once_and_dismissing_afterwards_moves_out_once()
    {
        var c = Controller(("Lock", OutOfDisplayPosition.Right));
        c.EnterPanel("Lock");
        c.EnterPanel("Lock");
        Assert.Equal(1, Tweens);
        Assert.True(c.IsInView("Lock"));
        _host.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, c.Panels[0].PanelObject!.Transform.LocalPosition);

        c.DismissPanel("Lock");
        c.DismissPanel("Lock");
        Assert.Equal(1, Tweens);
        Assert.False(c.IsInView("Lock"));
        _host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(540 + 300, 0, 0), c.Panels[0].PanelObject!.Transform.LocalPosition);
    }

    [Fact]
    public void Entering_slides_up_with_BackOut_over_a_third_of_a_second_and_grows_the_panels_sequence_as_it_begins()
    {
        var c = Controller(("LevelUp", OutOfDisplayPosition.Bottom));
        var panel = c.Panels[0].PanelObject!;
        var items = panel.AddChild("Items");
        var item = items.AddChild("Item").Transform;
        panel.AddComponent(new SequenceScale { Container = items, Time = 0.2f });
        c.EnterPanel("LevelUp");
        Assert.Equal(Vector3.One, item.LocalScale);

        _host.Step();
        Assert.Equal(TinyScale.Sequence.X, item.LocalScale.X, 1e-9f);
        float highest = float.MinValue;
        int frames = 1 + _host.RunUntil(() =>
        {
            highest = MathF.Max(highest, panel.Transform.LocalPosition.Y);
            return panel.Transform.LocalPosition == Vector3.Zero;
        }, 60);
        // BackOut overshoots the centre before it settles there.
        Assert.True(highest > 50, $"highest y {highest}");
        Assert.InRange(frames * _host.FrameSeconds, 0.3f - _host.FrameSeconds, 0.3f + _host.FrameSeconds);
    }

    [Fact]
    public void A_panel_that_enters_goes_above_the_panels_in_view_whatever_its_place_in_the_list()
    {
        var c = Controller(("LevelUp", OutOfDisplayPosition.Bottom), ("Congratulation", OutOfDisplayPosition.Top));
        var taps = new List<string>();
        foreach (var p in c.Panels)
        {
            var button = p.PanelObject!.AddChild(p.Name + "Button");
            button.AddComponent(new RectWidget { Width = 200, Height = 100, Depth = 5 });
            button.AddComponent<Button>().Clicked += () => taps.Add(p.Name);
        }
        string Top() => _host.Ui.LastDrawn[^1].Widget.GameObject.Parent!.Name;

        c.EnterPanel("Congratulation");
        c.EnterPanel("LevelUp");
        _host.StepSeconds(0.4f);
        Assert.Equal("LevelUp", Top());
        _host.TapAt(new Vector2(270, 480));
        // Entering one already in view changes nothing; one that slides in again comes on top again.
        c.EnterPanel("Congratulation");
        _host.Step();
        Assert.Equal("LevelUp", Top());
        c.DismissPanel("Congratulation");
        c.EnterPanel("Congratulation");
        _host.StepSeconds(0.4f);
        Assert.Equal("Congratulation", Top());
        _host.TapAt(new Vector2(270, 480));
        Assert.Equal(["LevelUp", "Congratulation"], taps);
    }

    [Theory]
    [InlineData("Lock", 0)]
    [InlineData("lock", 1)]
    public void Names_match_exactly_and_the_first_entry_wins(string name, int moved)
    {
        var c = Controller(("Lock", OutOfDisplayPosition.Left), ("lock", OutOfDisplayPosition.Left), ("Lock", OutOfDisplayPosition.Right));
        c.EnterPanel(name);
        Assert.Equal([moved], Enumerable.Range(0, 3).Where(i => c.Panels[i].InView));
    }

    [Theory]
    [InlineData(true, "PanelController EnterPanel: Panel Nope not found")]
    [InlineData(false, "PanelController DismissPanel: Panel Nope not found")]
    public void An_unknown_name_is_logged_and_nothing_moves(bool enter, string message)
    {
        var c = Controller(("Lock", OutOfDisplayPosition.Left));
        if (enter) c.EnterPanel("Nope");
        else c.DismissPanel("Nope");
        Assert.Contains(message, Log.Warnings);
        Assert.Equal(0, Tweens);
        Assert.False(c.Panels[0].InView);
    }

    [Theory]
    [InlineData("Shop", 1)]
    [InlineData("ShopButton", 0)]
    public void The_enter_component_acts_on_the_scenes_controller_and_reports_the_shop_by_its_objects_name(string objectName, int reports)
    {
        var c = Controller(("Shop", OutOfDisplayPosition.Left));
        _host.Container.Register(c);
        var button = _ui.AddChild(objectName).AddComponent(new EnterPanel { Name = "Shop" });
        _host.Step();
        button.Enter();
        Assert.True(c.IsInView("Shop"));
        Assert.Equal(reports, _analytics.Events.Count(e => e == "store_screen"));
        button.Dismiss();
        Assert.False(c.IsInView("Shop"));
    }
}
