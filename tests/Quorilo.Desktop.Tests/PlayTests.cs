using System.Text.RegularExpressions;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;
using SkiaSharp;

namespace Quorilo.Desktop.Tests;

/// <summary>A player's first round in the real window: the menu's play button, then the right logo.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class PlayTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [GeneratedRegex(@"level 0: .*, slots show options (\d),(\d),(\d),(\d)")]
    private static partial Regex SlotOrder();

    [SkippableFact]
    public void Play_from_the_menu_and_tap_the_real_logo()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var data = ReturningPlayer(tmp, level: 0);
        using var p = GameProcess.Start(dpy, "--dev", "--data-dir", data);
        p.WaitForOutput($"scene {SceneNames.MainMenu}", Patience);
        var window = Xdo.GameWindow(dpy, p);
        // The menu flies in first; a press during its entrance may land beside the button.
        p.WaitForOutput("MainMenuEntrada: last step begun", Patience);
        Click(dpy, window, Screen(MainMenuScene.PlayPosition.X, MainMenuScene.PlayPosition.Y));

        p.WaitForOutput($"scene {SceneNames.Game}", Patience);
        p.WaitForOutput("slots show options", Patience);
        var order = SlotOrder().Match(p.Stdout);
        Assert.True(order.Success, p.Stdout);
        int slot = Enumerable.Range(0, 4).First(i => order.Groups[i + 1].Value == "0");
        p.WaitForOutput("pictures on screen:", Patience);
        p.WaitForOutput("GameEntrance: last step begun", Patience);
        Click(dpy, window, Screen(GameScene.SlotPositions[slot].X, GameScene.SlotPositions[slot].Y));

        p.WaitForOutput("Logging Fake Analytics Event: round_completed", Patience);
        // The panel flies in: photograph it once it has come to rest.
        var shot = new GameWindow(dpy, p, 540, 960).CaptureAtRest([], "the congratulation panel");
        p.Signal(15);
        Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
        Assert.DoesNotContain("Logging Fake Analytics Event: life_lost", p.Stdout);

        // The congratulation panel is up over a dimmed quiz.
        using var bmp = SKBitmap.Decode(shot);
        int dim = 0, white = 0;
        for (int y = 0; y < bmp.Height; y += 4)
            for (int x = 0; x < bmp.Width; x += 4)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red < 40 && c.Green < 40 && c.Blue < 60) dim++;
                if (c.Red > 235 && c.Green > 235 && c.Blue > 235) white++;
            }
        Assert.True(white > 3000, $"white panel pixels: {white}");
        Assert.True(dim > 1000, $"dimmed pixels: {dim}");
        if (Environment.GetEnvironmentVariable("QUORILO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "round.png"), overwrite: true);
    }

    [SkippableFact]
    public void With_the_server_down_a_returning_player_sees_the_rounds_pictures()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var data = ReturningPlayer(tmp, level: 5);
        using var down = TestHttpServer.Refusing();
        using var p = GameProcess.Start(dpy, "--dev", "--data-dir", data, "--content-url", down.Url("/1760"));
        p.WaitForOutput($"scene {SceneNames.MainMenu}", Patience);
        var window = Xdo.GameWindow(dpy, p);
        p.WaitForOutput("MainMenuEntrada: last step begun", Patience);
        Click(dpy, window, Screen(MainMenuScene.PlayPosition.X, MainMenuScene.PlayPosition.Y));
        p.WaitForOutput("pictures on screen:", Patience);
        p.WaitForOutput("GameEntrance: last step begun", Patience);
        var shot = new GameWindow(dpy, p, 540, 960).CaptureAtRest([], "the round");
        p.Signal(15);
        Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
        if (Environment.GetEnvironmentVariable("QUORILO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "offline-round.png"), overwrite: true);

        // The main picture and each of the four options are drawn: many colours inside each, not an empty card.
        using var bmp = SKBitmap.Decode(shot);
        Assert.True(Colours(bmp, new System.Numerics.Vector2(0, 300), GameScene.PictureSize) > 20, "the main picture is empty");
        foreach (var slot in GameScene.SlotPositions)
            Assert.True(Colours(bmp, slot, GameScene.OptionSize) > 20, $"the option at {slot} is empty");
    }

    /// <summary>A data folder of a player past the tutorial, at a level.</summary>
    private static string ReturningPlayer(TempDir tmp, int level)
    {
        var data = tmp.File("data");
        Directory.CreateDirectory(data);
        using var store = new SqliteKeyValueStore(Path.Combine(data, GameServices.StoreFile), new MemoryLog());
        store.SetInt(SaveKeys.FinishedTutorial, 1);
        if (level > 0) store.SetInt(SaveKeys.Level, level);
        return data;
    }

    /// <summary>Distinct colours in the middle of a square of the design (a picture's inner half).</summary>
    private static int Colours(SKBitmap bmp, System.Numerics.Vector2 centre, float size)
    {
        var (cx, cy) = Screen(centre.X, centre.Y);
        int half = (int)(size / 8);
        var seen = new HashSet<uint>();
        for (int y = cy - half; y < cy + half; y++)
            for (int x = cx - half; x < cx + half; x++)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>A design-space point (1920 high, origin at the centre, y up) in the 540×960 window's pixels.</summary>
    private static (int x, int y) Screen(float x, float y) => ((int)(270 + x / 2), (int)(480 - y / 2));

    private static void Click(string dpy, string window, (int x, int y) at) => Xdo.Click(dpy, window, at.x, at.y);
}
