using System.Numerics;
using Quorilo.Platform.Ui;
using Quorilo.Tests.Popups;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>A dim or blocker takes every tap outside its panel, at window shapes far from the usual one.</summary>
public sealed class FullScreenBlockerTests
{
    public static TheoryData<int, int> Windows => new() { { 4000, 700 }, { 700, 2400 } };

    // Corners and edge middles, a pixel inside the window.
    private static Vector2[] Edges(int w, int h) =>
        [new(1, 1), new(w - 2, 1), new(1, h - 2), new(w - 2, h - 2), new(1, h / 2f), new(w - 2, h / 2f), new(w / 2f, 1), new(w / 2f, h - 2)];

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
        foreach (var point in Edges(width, height)) f.Host.TapAt(point);
        Assert.Equal(Enumerable.Repeat("PopupBlocker", 8), reached);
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
        host.RunUntil(() => settings.DesignRect.Center == new Vector2(CoverScreen.VisibleArea(settings.GameObject).X / 2 - 130, -830), what: "the entrance");
        foreach (var point in Edges(width, height))
        {
            host.Tap("SettingsButton");
            host.RunUntil(() => host.Find("Dim").GetComponent<TouchArea>()!.Enabled, what: "the dim");
            reached.Clear();
            host.TapAt(point);
            Assert.Equal(["Dim"], reached);
        }
    }
}
