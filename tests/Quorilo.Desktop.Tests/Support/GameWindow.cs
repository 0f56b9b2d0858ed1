using System.Numerics;
using System.Text.RegularExpressions;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>
/// The window of a development run, played with real clicks and keys through xdotool and photographed with the
/// game's own F12 capture. Places are given in design units and turned into the window's pixels.
/// </summary>
public sealed partial class GameWindow
{
    /// <summary>The UI's canvas in design units, fitted whole and centred in the window.</summary>
    private const float DesignWidth = 1080, DesignHeight = 1920;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _display;

    public GameWindow(string display, GameProcess game, int width, int height)
    {
        _display = display;
        Game = game;
        Width = width;
        Height = height;
        Id = Xdo.GameWindow(display, game);
    }

    public GameProcess Game { get; }
    public string Id { get; }
    public int Width { get; }
    public int Height { get; }

    public (int x, int y) Pixel(Vector2 design)
    {
        float scale = MathF.Min(Width / DesignWidth, Height / DesignHeight);
        return ((int)MathF.Round(Width / 2f + design.X * scale), (int)MathF.Round(Height / 2f - design.Y * scale));
    }

    public PixelRect Pixels(Mask m)
    {
        var (left, top) = Pixel(m.Centre + new Vector2(-m.Size.X / 2, m.Size.Y / 2));
        var (right, bottom) = Pixel(m.Centre + new Vector2(m.Size.X / 2, -m.Size.Y / 2));
        return new PixelRect(Math.Max(left, 0), Math.Max(top, 0), Math.Min(right, Width), Math.Min(bottom, Height));
    }

    /// <summary>A press and a release in different frames, as raylib needs to see a click.</summary>
    public void Click(Vector2 design)
    {
        var (x, y) = Pixel(design);
        Xdo.Click(_display, Id, x, y);
    }

    /// <summary>Press and release in one go, with no pause: both arrive before the next frame reads the mouse.</summary>
    public void ClickAtOnce(Vector2 design)
    {
        var (x, y) = Pixel(design);
        Xdo.ClickAtOnce(_display, Id, x, y);
    }

    /// <summary>Moves the pointer over the window without a button.</summary>
    public void Hover(Vector2 design)
    {
        var (x, y) = Pixel(design);
        Xdo.Move(_display, Id, x, y);
    }

    public void Key(string key) => Xdo.Key(_display, Id, key);

    /// <summary>F12, then the path of the PNG the game wrote of its next frame.</summary>
    public string Capture()
    {
        int mark = Game.Mark;
        Key("F12");
        var (line, _) = Game.WaitForLine("screenshot of frame", mark, Patience);
        var m = Written().Match(line);
        Assert.True(m.Success, line);
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Captures until two captures in a row look alike outside the masks: the screen has come to rest. Returns
    /// the last one.
    /// </summary>
    public string CaptureAtRest(IReadOnlyList<Mask> masks, string what, TimeSpan? pause = null)
    {
        var rects = masks.Select(Pixels).ToArray();
        var previous = Capture();
        Difference? last = null;
        for (int i = 0; i < 40; i++)
        {
            Poll.Between(pause ?? TimeSpan.FromMilliseconds(250));
            var next = Capture();
            using (var a = ReferenceImages.Decode(previous))
            using (var b = ReferenceImages.Decode(next))
                last = ReferenceImages.Compare(a, b, rects);
            if (last.Over == 0) return next;
            previous = next;
        }
        Assert.Fail($"{what} did not come to rest: the last two captures differ in {last!.Over} pixels ({previous})");
        return previous;
    }

    [GeneratedRegex(@"screenshot of frame \d+ written to (.+\.png)$")]
    private static partial Regex Written();
}
