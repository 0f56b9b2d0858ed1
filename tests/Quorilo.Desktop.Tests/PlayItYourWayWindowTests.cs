using System.Numerics;
using System.Text.RegularExpressions;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Settings;
using Quorilo.Startup;
using SkiaSharp;
using Xunit.Abstractions;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The settings for how the game looks, seen in the real window of the Release build: larger text and reduced motion
/// switched by real clicks on the settings panel, and the tick and cross marks after a wrong and a right click.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class PlayItYourWayWindowTests(DisplayFixture display, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private const int Width = 540, Height = 960;

    // Places on the settings panel once it is in view (design units: 1920 high, origin at the centre, y up).
    private static readonly Vector2 SettingsButton = new(410, -830);
    private static readonly Vector2 SettingsClose = MainMenuScene.SettingsClosePosition;
    private static readonly Vector2 ReducedMotionSwitch = MainMenuScene.SwitchPosition(SettingSwitch.ReducedMotion);
    private static readonly Vector2 LargerTextSwitch = MainMenuScene.SwitchPosition(SettingSwitch.LargerText);
    private static readonly Vector2 SettingsTitle = MainMenuScene.SettingsTitlePosition;
    private static readonly Vector2 SettingsCard = MainMenuScene.SettingsCardSize;
    private static readonly SKColor TitleBlue = new(59, 130, 246);

    private static readonly Mask PlayPulse = new("the play button's pulse", MainMenuScene.PlayPosition, new Vector2(420, 430));

    [GeneratedRegex(@"slots show options (\d),(\d),(\d),(\d)")]
    private static partial Regex SlotOrder();

    /// <summary>The game started on a data folder whose store already holds the given values.</summary>
    private sealed class Session : IDisposable
    {
        private readonly TempDir _tmp = new();
        private int _mark;

        public Session(string display, params (string key, int value)[] stored)
        {
            var data = _tmp.File("data");
            Directory.CreateDirectory(data);
            using (var store = new SqliteKeyValueStore(Path.Combine(data, GameServices.StoreFile), new MemoryLog()))
                foreach (var (key, value) in stored) store.SetInt(key, value);
            Game = GameProcess.StartBuild(ReleaseBuild.Dll, display, "--dev", "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", data);
            Game.WaitForOutput("first frame drawn", Patience);
            Window = new GameWindow(display, Game, Width, Height);
        }

        public GameProcess Game { get; }
        public GameWindow Window { get; }

        /// <summary>Waits for a trace line after everything already waited for.</summary>
        public string Await(string text)
        {
            var (line, next) = Game.WaitForLine(text, _mark, Patience);
            _mark = next;
            return line;
        }

        /// <summary>A real click, then the game's own word that it saw the release.</summary>
        public void Click(Vector2 design)
        {
            Window.Click(design);
            Await("pointer up at");
        }

        public void Dispose()
        {
            Game.Dispose();
            _tmp.Dispose();
        }
    }

    private void Keep(string shot, string name)
    {
        output.WriteLine($"{name}: {shot}");
        if (Environment.GetEnvironmentVariable("QUORILO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
    }

    private static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    /// <summary>The bounding box of the pixels in a region that are near a colour: the drawn extent of a text of that colour.</summary>
    private static SKRectI Extent(SKBitmap bmp, SKRectI region, Func<SKColor, bool> isInk)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = Math.Max(region.Top, 0); y < Math.Min(region.Bottom, bmp.Height); y++)
            for (int x = Math.Max(region.Left, 0); x < Math.Min(region.Right, bmp.Width); x++)
            {
                if (!isInk(bmp.GetPixel(x, y))) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, bottom + 1);
    }

    private static SKRectI Region(GameWindow w, Vector2 centre, Vector2 size)
    {
        var r = w.Pixels(new Mask("", centre, size));
        return new SKRectI(r.Left, r.Top, r.Right, r.Bottom);
    }

    /// <summary>The brand's picture: every pixel of the menu's top that stands out from the sky's colour on its row.</summary>
    private static SKRectI Brand(SKBitmap bmp, int bottom)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, low = -1;
        for (int y = 0; y < bottom; y++)
        {
            // The sky is one colour across a row (its faint rays aside); the row's edge shows it.
            var sky = bmp.GetPixel(2, y);
            for (int x = 0; x < bmp.Width; x++)
            {
                if (Distance(bmp.GetPixel(x, y), sky) < 90) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); low = Math.Max(low, y);
            }
        }
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, low + 1);
    }

    [SkippableFact]
    public void Larger_text_and_reduced_motion_switched_on_the_settings_panel_are_seen_in_the_window()
    {
        var dpy = display.Require("xdotool");
        using var s = new Session(dpy, (SaveKeys.FinishedTutorial, 1));
        var w = s.Window;
        try
        {
            s.Await($"scene {SceneNames.MainMenu}");
            s.Await("MainMenuEntrada: last step begun");
            var menu = w.CaptureAtRest([PlayPulse], "the menu");
            Keep(menu, "menu");

            s.Click(SettingsButton);
            s.Await("panel SettingsPanel in view");
            var settings = w.CaptureAtRest([], "the settings panel");
            Keep(settings, "settings");

            s.Click(LargerTextSwitch);
            s.Click(ReducedMotionSwitch);
            var settingsLarger = w.CaptureAtRest([], "the settings panel with larger text");
            Keep(settingsLarger, "settings-larger");

            s.Click(SettingsClose);
            s.Await("panel SettingsPanel out of view");
            var menuLarger = w.CaptureAtRest([PlayPulse], "the menu with larger text");
            Keep(menuLarger, "menu-larger");

            // The panel comes back as a fade: photographed while it comes, then once it is in.
            string? entering = null;
            for (int attempt = 0; attempt < 5 && entering is null; attempt++)
            {
                w.Click(SettingsButton);
                var shot = w.Capture();
                s.Await("panel SettingsPanel in view");
                var rested = w.CaptureAtRest([], "the settings panel, reduced");
                if (FadeShare(w, shot, menuLarger, rested) is { } share)
                {
                    output.WriteLine($"caught the entrance at {share:0.00} of the way");
                    entering = shot;
                    Keep(shot, "settings-entering");
                    Keep(rested, "settings-reduced");
                    break;
                }
                s.Click(SettingsClose);
                s.Await("panel SettingsPanel out of view");
            }
            Assert.True(entering is not null, "no capture caught the settings panel while it faded in");
            AssertFadeInPlace(w, entering!, menuLarger, settingsLarger);

            // The panel's title and the brand are drawn larger.
            using (var small = SKBitmap.Decode(settings))
            using (var large = SKBitmap.Decode(settingsLarger))
            {
                // Below the card's coloured top edge and inside its sides.
                var area = Region(w, SettingsTitle - new Vector2(0, 10), new Vector2(840, 150));
                bool Blue(SKColor c) => Distance(c, TitleBlue) < 60;
                var (a, b) = (Extent(small, area, Blue), Extent(large, area, Blue));
                output.WriteLine($"the panel's title: {a} at its own size, {b} larger");
                Assert.False(a.IsEmpty, "no title drawn on the settings panel");
                Assert.True(b.Height >= a.Height * 1.12f && b.Width > a.Width, $"the title is not larger: {a} then {b}");
            }
            using (var small = SKBitmap.Decode(menu))
            using (var large = SKBitmap.Decode(menuLarger))
            {
                // Above the level's line (at 370 design units up), which the brand never reaches.
                int bottom = w.Pixel(new Vector2(0, 420)).y;
                var (a, b) = (Brand(small, bottom), Brand(large, bottom));
                output.WriteLine($"the brand: {a} at its own size, {b} larger");
                Assert.False(a.IsEmpty, "no brand drawn on the menu");
                Assert.True(b.Width >= a.Width * 1.1f && b.Height > a.Height, $"the brand is not larger: {a} then {b}");
            }
        }
        finally
        {
            output.WriteLine(s.Game.Stdout);
        }
    }

    // Sample points inside the card where the panel at rest differs clearly from the menu behind it.
    private IEnumerable<(SKColor behind, SKColor now, SKColor rest)> Samples(GameWindow w, SKBitmap behind, SKBitmap now, SKBitmap rest)
    {
        var card = Region(w, Vector2.Zero, SettingsCard - new Vector2(60, 60));
        for (int y = card.Top; y < card.Bottom; y += 7)
            for (int x = card.Left; x < card.Right; x += 7)
            {
                var (b, r) = (behind.GetPixel(x, y), rest.GetPixel(x, y));
                if (Distance(b, r) > 150) yield return (b, now.GetPixel(x, y), r);
            }
    }

    /// <summary>How far a pixel has gone from the menu behind to the panel at rest, along the line between them.</summary>
    private static float Share(SKColor behind, SKColor now, SKColor rest)
    {
        Vector3 b = new(behind.Red, behind.Green, behind.Blue), n = new(now.Red, now.Green, now.Blue), r = new(rest.Red, rest.Green, rest.Blue);
        return Vector3.Dot(n - b, r - b) / Vector3.Dot(r - b, r - b);
    }

    /// <summary>The median share of a capture between the menu and the panel at rest, when it is partway (else null).</summary>
    private float? FadeShare(GameWindow w, string shot, string behind, string rest)
    {
        using var n = SKBitmap.Decode(shot);
        using var b = SKBitmap.Decode(behind);
        using var r = SKBitmap.Decode(rest);
        var shares = Samples(w, b, n, r).Select(p => Share(p.behind, p.now, p.rest)).Order().ToArray();
        if (shares.Length == 0) return null;
        float median = shares[shares.Length / 2];
        return median is > 0.08f and < 0.92f ? median : null;
    }

    /// <summary>
    /// Partly there, everywhere at once: a panel that slides shows some of its card already as it rests; one that fades
    /// in place is partway at every point.
    /// </summary>
    private void AssertFadeInPlace(GameWindow w, string shot, string behind, string rest)
    {
        using var n = SKBitmap.Decode(shot);
        using var b = SKBitmap.Decode(behind);
        using var r = SKBitmap.Decode(rest);
        var shares = Samples(w, b, n, r).Select(p => Share(p.behind, p.now, p.rest)).Order().ToArray();
        Assert.True(shares.Length > 200, $"only {shares.Length} sample points");
        float low = shares[shares.Length / 50], high = shares[shares.Length - 1 - shares.Length / 50];
        output.WriteLine($"the entrance's shares: {low:0.00} to {high:0.00} over {shares.Length} points");
        // The dim behind fades too and darkens first, so a point may start a little away from the card: only the far
        // end tells a slide (its part already in, at 1) from a fade.
        Assert.True(high < 0.95f, $"part of the card is already fully there: {low:0.00} to {high:0.00}");
        Assert.True(shares[shares.Length / 2] > 0.1f, $"the card has not started to come: {low:0.00} to {high:0.00}");
    }

    [SkippableFact]
    public void A_cross_and_a_tick_mark_the_wrong_and_the_right_click()
    {
        var dpy = display.Require("xdotool");
        // With reduced motion the congratulation fades in over the board instead of sliding down onto it at once, so
        // the tick is seen through it as it starts.
        using var s = new Session(dpy, (SaveKeys.FinishedTutorial, 1), (SaveKeys.ShapeMarks, 1), (SaveKeys.ReducedMotion, 1));
        var w = s.Window;
        try
        {
            s.Await($"scene {SceneNames.MainMenu}");
            s.Await("MainMenuEntrada: last step begun");
            w.CaptureAtRest([PlayPulse], "the menu");
            s.Click(MainMenuScene.PlayPosition);
            s.Await($"scene {SceneNames.Game}");
            var m = SlotOrder().Match(s.Await("slots show options"));
            Assert.True(m.Success);
            int[] order = [.. Enumerable.Range(1, 4).Select(i => int.Parse(m.Groups[i].Value))];
            s.Await("GameEntrance: last step begun");
            int right = Array.IndexOf(order, 0), wrong = Array.IndexOf(order, order.First(o => o != 0));
            w.CaptureAtRest([], "the quiz");

            s.Click(GameScene.SlotPositions[wrong]);
            s.Await("Logging Fake Analytics Event: life_lost");
            var crossed = w.CaptureAtRest([], "the quiz after a wrong click");
            Keep(crossed, "mark-cross");

            s.Click(GameScene.SlotPositions[right]);
            var ticked = w.Capture();
            s.Await("Logging Fake Analytics Event: round_completed");
            Keep(ticked, "mark-tick");

            using (var bmp = SKBitmap.Decode(crossed))
            {
                Assert.Equal(Mark.Cross, MarkOn(w, bmp, wrong));
                Assert.Equal(Mark.None, MarkOn(w, bmp, right));
            }
            // The cross was read at rest above; here the congratulation's dim is already coming over the board, and
            // how far it has come by this frame depends on the machine's pace, so only the tick (the newest mark) is read.
            using (var bmp = SKBitmap.Decode(ticked))
                Assert.Equal(Mark.Tick, MarkOn(w, bmp, right));
        }
        finally
        {
            output.WriteLine(s.Game.Stdout);
        }
    }

    private enum Mark { None, Tick, Cross }

    /// <summary>
    /// What the badge in a slot's upper corner shows: a light face in a dark ring, and dark strokes: a cross or a tick. Read by contrast, so a dim over the board does not change the answer.
    /// </summary>
    private static Mark MarkOn(GameWindow w, SKBitmap bmp, int slot)
    {
        var badge = GameScene.SlotPositions[slot] + new Vector2(GameScene.SlotSize / 2 - 46, GameScene.SlotSize / 2 - 40);
        float Light(Vector2 offset)
        {
            var (x, y) = w.Pixel(badge + offset);
            var c = bmp.GetPixel(x, y);
            return 0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue;
        }
        // Each place lies well inside one mark's stroke and well away from the other's.
        float face = Light(new Vector2(0, 30)), ring = Light(new Vector2(0, 45));
        // Enough for a badge seen through a panel that fades in over it; the bare slot has none.
        if (face - ring < 30) return Mark.None;
        bool Dark(Vector2 at) => face - Light(at) > (face - ring) / 2;
        // The cross's lower right arm; the tick's short stroke, going down to the right towards its point.
        bool crossArm = Dark(new Vector2(20, -20)), tickStroke = Dark(new Vector2(-24, 3));
        return (crossArm, tickStroke) switch
        {
            (true, false) => Mark.Cross,
            (false, true) => Mark.Tick,
            _ => Mark.None,
        };
    }
}
