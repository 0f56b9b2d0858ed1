using System.Numerics;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Tests.Popups;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>
/// A dim or blocker takes every tap outside its panel, at window shapes far from the usual one; a tap in the bars
/// beside the canvas reaches nothing.
/// </summary>
public sealed class FullScreenBlockerTests
{
    public static TheoryData<int, int> Windows => new() { { 4000, 700 }, { 700, 2400 } };

    // Corners and edge middles, a pixel inside the canvas.
    private static Vector2[] Edges(RectF c) =>
    [
        new(c.X + 1, c.Y + 1), new(c.Right - 2, c.Y + 1), new(c.X + 1, c.Bottom - 2), new(c.Right - 2, c.Bottom - 2),
        new(c.X + 1, c.Center.Y), new(c.Right - 2, c.Center.Y), new(c.Center.X, c.Y + 1), new(c.Center.X, c.Bottom - 2),
    ];

    // Points in the bars: the window's corners and the middles of its edges that lie outside the canvas.
    private static Vector2[] Bars(int w, int h, RectF c) =>
        new Vector2[] { new(1, 1), new(w - 2, 1), new(1, h - 2), new(w - 2, h - 2), new(1, h / 2f), new(w - 2, h / 2f), new(w / 2f, 1), new(w / 2f, h - 2) }
            .Where(p => !c.Contains(p)).ToArray();

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_popup_blocker_takes_a_tap_anywhere_outside_the_popup(int width, int height)
    {
        var f = new PopupFixture(width, height);
        var popups = f.CreatePopups(animated: false);
        f.Host.Step();
        popups.ShowPopup("Quit?", _ => { });
        f.Host.Step();
        var reached = new List<string>();
        f.Host.Ui.Tapped += area => reached.Add(area.Name);
        var canvas = f.Host.Ui.Canvas;
        foreach (var point in Edges(canvas)) f.Host.TapAt(point);
        Assert.Equal(Enumerable.Repeat("PopupBlocker", 8), reached);
        reached.Clear();
        var bars = Bars(width, height, canvas);
        Assert.NotEmpty(bars);
        foreach (var point in bars) f.Host.TapAt(point);
        Assert.Empty(reached);
        Assert.True(popups.abierto);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(4000, 700)]
    public void The_menu_dim_takes_a_tap_anywhere_outside_the_panel_and_closes_it(int width, int height)
    {
        using var menu = new MenuHost(logos: 12, packSize: 3, width, height);
        var host = menu.Host;
        var reached = new List<string>();
        host.Ui.Tapped += area => reached.Add(area.Name);
        // The settings button has flown in once it rests by the right edge, where its anchor keeps it.
        var settings = host.Find("SettingsButton").GetComponent<TouchArea>()!;
        // Its resting place is where the scene builds it, so it first has to leave.
        var rest = new Vector2(CoverScreen.VisibleArea(settings.GameObject).X / 2 - 130, -830);
        host.RunUntil(() => settings.DesignRect.Center != rest, what: "the entrance's start");
        host.RunUntil(() => settings.DesignRect.Center == rest, what: "the entrance");
        foreach (var point in Edges(host.Ui.Canvas))
        {
            // As a person would, once the panel the last tap closed has slid away from the button.
            host.RunUntil(() => host.Ui.HitTest(settings.DesignRect.Center) == settings, what: "the settings button uncovered");
            host.Tap("SettingsButton");
            host.RunUntil(() => host.Find("Dim").GetComponent<TouchArea>()!.Enabled, what: "the dim");
            // The panel slides in from the side; a tap beside it is one beside where it rests.
            host.RunUntil(() => host.Find("SettingsPanel").Transform.LocalPosition == System.Numerics.Vector3.Zero, what: "the panel at rest");
            reached.Clear();
            host.TapAt(point);
            Assert.Equal(["Dim"], reached);
        }
    }
}
