using System.Numerics;
using System.Text.RegularExpressions;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Scenes;
using SkiaSharp;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The real window at sizes other than the canvas's, in fullscreen and across a restart: the canvas is drawn whole
/// and centred with plain bars beside it, and real clicks reach what it shows.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class WindowSizeTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>The colour the window is cleared with, which the bars show.</summary>
    private static readonly (int R, int G, int B) Bars = (18, 22, 38);

    [GeneratedRegex(@"slots show options (\d),(\d),(\d),(\d)")]
    private static partial Regex SlotOrder();

    [GeneratedRegex(@"window placement saved: (\d+)x(\d+) at (-?\d+),(-?\d+) on monitor \d+(, fullscreen)?")]
    private static partial Regex Saved();

    /// <summary>Starts a seeded development run and waits for the tutorial's board at rest; returns the real option's place.</summary>
    private static (GameProcess game, Vector2 realOption) StartAtTutorial(string dpy, string dataDir, params string[] window)
    {
        var game = GameProcess.Start(dpy, ["--dev", "--seed", "1", "--data-dir", dataDir, .. window]);
        var (line, _) = game.WaitForLine("tutorial: slots show options", 0, Patience);
        game.WaitForOutput("TutorialEntrada: last step begun", Patience);
        var m = SlotOrder().Match(line);
        var order = Enumerable.Range(1, 4).Select(i => int.Parse(m.Groups[i].Value)).ToArray();
        var places = TutorialScene.OptionOffsets.OrderByDescending(o => o.Y).ThenBy(o => o.X).ToArray();
        return (game, TutorialScene.OptionsCentre + places[Array.IndexOf(order, 0)]);
    }

    /// <summary>Where the 1080 × 1920 canvas must lie in a window of this size, worked out here on its own.</summary>
    private static SKRectI CanvasIn(int width, int height)
    {
        float scale = Math.Min(width / 1080f, height / 1920f);
        float w = 1080 * scale, h = 1920 * scale;
        float x = (width - w) / 2, y = (height - h) / 2;
        return new SKRectI((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(x + w), (int)MathF.Round(y + h));
    }

    /// <summary>Every pixel outside the canvas (a pixel's leeway at its edge) is the bars' plain colour.</summary>
    private static void BarsArePlain(SKBitmap shot, SKRectI canvas, string what)
    {
        int odd = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                if (x >= canvas.Left - 1 && x <= canvas.Right && y >= canvas.Top - 1 && y <= canvas.Bottom) continue;
                var c = shot.GetPixel(x, y);
                if (Math.Abs(c.Red - Bars.R) > 2 || Math.Abs(c.Green - Bars.G) > 2 || Math.Abs(c.Blue - Bars.B) > 2) odd++;
            }
        Assert.True(odd == 0, $"{what}: {odd} pixels in the bars beside the canvas {canvas} show something");
    }

    /// <summary>The canvas's middle looks like the default-size window's, scaled to the canvas's size.</summary>
    private static void MiddleMatches(SKBitmap reference, SKBitmap shot, SKRectI canvas, string what)
    {
        using var scaled = reference.Resize(new SKImageInfo(canvas.Width, canvas.Height), new SKSamplingOptions(SKFilterMode.Linear));
        long total = 0;
        int compared = 0, far = 0;
        // The middle three fifths each way: the edges of a scaled picture differ by a pixel's rounding.
        for (int y = canvas.Height / 5; y < canvas.Height * 4 / 5; y++)
            for (int x = canvas.Width / 5; x < canvas.Width * 4 / 5; x++)
            {
                var a = scaled.GetPixel(x, y);
                var b = shot.GetPixel(canvas.Left + x, canvas.Top + y);
                int d = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                total += d;
                compared++;
                if (d > 64) far++;
            }
        double mean = (double)total / compared;
        Assert.True(mean < 10 && far < compared / 20, $"{what}: the canvas's middle differs from the default window's (mean {mean:0.0}, {far} of {compared} pixels far off)");
    }

    [SkippableFact]
    public void The_canvas_is_whole_and_centred_and_a_click_reaches_it_at_any_size_in_fullscreen_and_after_a_resize()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();

        SKBitmap reference;
        var (first, _) = StartAtTutorial(dpy, tmp.File("default"), "--window", "540x960");
        using (first)
        {
            var window = new GameWindow(dpy, first, 540, 960);
            reference = ReferenceImages.Decode(window.CaptureAtRest([], "the tutorial at the default size"));
            first.Signal(15);
            Assert.True(first.WaitForExit(Patience) == 0, first.Stderr);
        }

        string[][] runs = [["--window", "1280x720"], ["--window", "400x600"], ["--fullscreen"]];
        foreach (var args in runs)
        {
            string what = string.Join(" ", args);
            var (game, realOption) = StartAtTutorial(dpy, tmp.File($"run{Array.IndexOf(runs, args)}"), args);
            using (game)
            {
                var id = Xdo.GameWindow(dpy, game);
                var (_, _, w, h) = Xdo.Geometry(dpy, id);
                if (args[0] == "--fullscreen")
                {
                    var screen = Xdo.Screen(dpy);
                    Assert.Equal(screen, (w, h));
                }
                else Assert.Equal(args[1], $"{w}x{h}");

                Look(new GameWindow(dpy, game, w, h), reference, what);
                // A click on the real option, mapped through the same fit, reaches it: the tutorial moves on.
                new GameWindow(dpy, game, w, h).Click(realOption);
                game.WaitForOutput("Logging Fake Analytics Event: tutorialStep2_screen", Patience);

                if (args is [_, "1280x720"])
                {
                    // Resized after start: still whole, centred, and clicked right.
                    Xdo.Resize(dpy, id, 500, 1000);
                    game.WaitForOutput("window placement saved: 500x1000", Patience);
                    game.WaitForOutput("TutorialEnterLivesPanel: last step begun", Patience);
                    var resized = new GameWindow(dpy, game, 500, 1000);
                    var shot = ReferenceImages.Decode(resized.CaptureAtRest([], $"{what} resized"));
                    using (shot) BarsArePlain(shot, CanvasIn(500, 1000), $"{what} resized to 500x1000");
                    resized.Click(TutorialScene.StepPanelCentre + TutorialScene.StepButtonOffset);
                    game.WaitForOutput("Logging Fake Analytics Event: tutorialStep_end_screen", Patience);
                }
                game.Signal(15);
                Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
            }
        }
        reference.Dispose();
    }

    private static void Look(GameWindow window, SKBitmap reference, string what)
    {
        using var shot = ReferenceImages.Decode(window.CaptureAtRest([], what));
        Assert.Equal((window.Width, window.Height), (shot.Width, shot.Height));
        var canvas = CanvasIn(shot.Width, shot.Height);
        BarsArePlain(shot, canvas, what);
        MiddleMatches(reference, shot, canvas, what);
    }

    [SkippableFact]
    public void A_restart_brings_the_window_back_at_its_size_and_place_and_in_fullscreen()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var data = tmp.File("data");

        using (var game = GameProcess.Start(dpy, "--dev", "--window", "600x800", "--data-dir", data))
        {
            game.WaitForOutput("first frame drawn", Patience);
            var id = Xdo.GameWindow(dpy, game);
            Xdo.MoveWindow(dpy, id, 100, 50);
            game.WaitForOutput("window placement saved: 600x800 at 100,50", Patience);
            int mark = game.Mark;
            Xdo.Key(dpy, id, "F11");
            game.WaitForLine("window placement saved: 600x800 at 100,50 on monitor 0, fullscreen", mark, Patience);
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }

        using (var game = GameProcess.Start(dpy, "--dev", "--data-dir", data))
        {
            game.WaitForOutput("window restored to 600x800 at 100,50", Patience);
            game.WaitForOutput("first frame drawn", Patience);
            var id = Xdo.GameWindow(dpy, game);
            var screen = Xdo.Screen(dpy);
            Assert.Equal((0, 0, screen.width, screen.height), Xdo.Geometry(dpy, id));
            // Alt+Enter leaves fullscreen for the window's own size and place.
            int mark = game.Mark;
            Xdo.Key(dpy, id, "alt+Return");
            game.WaitForLine(Saved(), mark, Patience);
            Assert.Equal((100, 50, 600, 800), Xdo.Geometry(dpy, id));
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }

        using (var game = GameProcess.Start(dpy, "--dev", "--data-dir", data))
        {
            game.WaitForOutput("first frame drawn", Patience);
            var id = Xdo.GameWindow(dpy, game);
            Assert.Equal((100, 50, 600, 800), Xdo.Geometry(dpy, id));
            Assert.DoesNotContain("window: fullscreen", game.Stdout);
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }
    }

    [SkippableFact]
    public void A_click_whose_press_and_release_reach_the_window_together_is_still_a_click()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var (game, realOption) = StartAtTutorial(dpy, tmp.File("data"));
        using (game)
        {
            var window = new GameWindow(dpy, game, 540, 960);
            window.ClickAtOnce(realOption);
            game.WaitForOutput("Logging Fake Analytics Event: tutorialStep2_screen", Patience);
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }
    }
}
