using Quorilo.Desktop.Tests.Support;
using SkiaSharp;

namespace Quorilo.Desktop.Tests;

/// <summary>The real window under X: its screenshot, and real clicks and keys sent to it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_launch_scene_screenshot_shows_the_title_and_the_progress_bar()
    {
        var dpy = display.Require();
        using var tmp = new TempDir();
        var shot = tmp.File("launch.png");

        // The launch scene hands over to the download scene on its second frame: that is the last one it draws.
        using var p = GameProcess.Start(dpy, "--frames", "2", "--screenshot", shot, "--data-dir", tmp.File("data"));
        Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);

        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));

        var colours = new HashSet<uint>();
        int backdrop = 0, goldLeft = int.MaxValue, goldRight = -1, goldTop = int.MaxValue, goldBottom = -1, goldCount = 0;
        int barFill = 0;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                colours.Add((uint)c);
                if (Near(c, 24, 30, 58, 2)) backdrop++;
                if (Near(c, 255, 214, 90, 12))
                {
                    goldCount++;
                    goldLeft = Math.Min(goldLeft, x); goldRight = Math.Max(goldRight, x);
                    goldTop = Math.Min(goldTop, y); goldBottom = Math.Max(goldBottom, y);
                }
                if (Near(c, 40, 40, 60, 4) && y > bmp.Height / 2) barFill++;
            }

        // Dark blue fills most of the window; text edges add many blended shades.
        Assert.True(backdrop > bmp.Width * bmp.Height / 2, $"backdrop pixels: {backdrop}");
        Assert.True(colours.Count > 40, $"distinct colours: {colours.Count}");
        // The gold title sits in the upper half, centred, about 75 px tall at this window height.
        Assert.True(goldCount > 500, $"gold title pixels: {goldCount}");
        Assert.True(goldBottom < bmp.Height / 2, $"title bottom at y={goldBottom}");
        Assert.InRange((goldLeft + goldRight) / 2, bmp.Width / 2 - 20, bmp.Width / 2 + 20);
        Assert.InRange(goldBottom - goldTop, 40, 110);
        // The bar's track lies in the lower half (18 px tall, 380 px wide).
        Assert.True(barFill > 18 * 300, $"progress bar track pixels: {barFill}");
    }

    [SkippableFact]
    public void Escape_and_clicks_reach_the_game_and_Escape_does_not_close_the_window()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();

        using var p = GameProcess.Start(dpy, "--dev", "--data-dir", tmp.File("data"));
        // A press and its release that land in one frame are never seen as a click, and the start-up frames that
        // load the atlas last longer than the pause between them: wait for the tutorial, whose frames are short.
        p.WaitForOutput("TutorialEntrada: last step begun", Patience);
        var window = Xdo.GameWindow(dpy, p);
        var (x, y) = VisiblePoint(dpy, window);

        Xdo.Click(dpy, window, x, y);
        p.WaitForOutput($"pointer down at {x},{y}", Patience);
        p.WaitForOutput($"pointer up at {x},{y}", Patience);

        Xdo.Key(dpy, window, "Escape");
        var (_, afterBack) = p.WaitForLine("back pressed", 0, Patience);
        // The window still runs after Escape: a later click reaches the game.
        Xdo.Click(dpy, window, x, y);
        p.WaitForLine($"pointer down at {x},{y}", afterBack, Patience);

        p.Signal(15);
        Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
        Assert.Contains("(the game quit (SIGTERM))", p.Stdout);
    }

    /// <summary>
    /// The centre of the part of the window that is on screen, relative to the window: without a window
    /// manager the window is centred on the screen and may hang over its edges.
    /// </summary>
    private static (int x, int y) VisiblePoint(string dpy, string window)
    {
        var (wx, wy, ww, wh) = Xdo.Geometry(dpy, window);
        var (sw, sh) = Xdo.Screen(dpy);
        int left = Math.Max(wx, 0), right = Math.Min(wx + ww, sw);
        int top = Math.Max(wy, 0), bottom = Math.Min(wy + wh, sh);
        Assert.True(right > left && bottom > top, $"the window at {wx},{wy} {ww}x{wh} is off the {sw}x{sh} screen");
        return ((left + right) / 2 - wx, (top + bottom) / 2 - wy);
    }

    private static bool Near(SKColor c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance;
}
