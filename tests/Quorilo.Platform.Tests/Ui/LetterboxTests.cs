using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>
/// The 1080 × 1920 canvas at any window size: fitted whole, centred, with bars beside it that show and take nothing.
/// </summary>
public sealed class LetterboxTests
{
    // Window size, and where the canvas must lie in it (worked out by hand: the smaller of width / 1080 and height / 1920).
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        { 540, 960, 0, 0, 540, 960 },
        { 1280, 720, 437.5f, 0, 405, 720 },
        { 400, 600, 31.25f, 0, 337.5f, 600 },
        { 2560, 1080, 976.25f, 0, 607.5f, 1080 },
        { 700, 2400, 0, 577.7778f, 700, 1244.4445f },
    };

    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);
    private readonly List<string> _taps = [];

    private void Button(string name, Vector2 at, float size, int depth)
    {
        var go = _host.World.Create(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new RectWidget { Width = size, Height = size, Depth = depth });
        go.AddComponent<Button>().Clicked += () => _taps.Add(name);
    }

    /// <summary>A button in each corner of the canvas, one beyond its right edge, and a dim far wider than any window under them.</summary>
    private void Board()
    {
        Button("Dim", Vector2.Zero, 8000, 0);
        Button("TopLeft", new Vector2(-490, 910), 100, 5);
        Button("TopRight", new Vector2(490, 910), 100, 5);
        Button("BottomLeft", new Vector2(-490, -910), 100, 5);
        Button("BottomRight", new Vector2(490, -910), 100, 5);
        Button("Beyond", new Vector2(800, 0), 200, 5);
    }

    private void Resize(int width, int height)
    {
        _host.Renderer.ScreenWidth = width;
        _host.Renderer.ScreenHeight = height;
    }

    private static void Near(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                    && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_whole_canvas_fits_centred_and_clicks_in_its_corners_reach_their_buttons_before_and_after_a_resize(
        int width, int height, float x, float y, float w, float h)
    {
        Board();
        var canvas = new RectF(x, y, w, h);
        // Started at another size and resized to this one, then back and forth: the mapping follows at once.
        foreach (var (sw, sh) in new[] { (900, 900), (width, height), (300, 1200), (width, height) })
        {
            Resize(sw, sh);
            _host.Step();
        }

        Near(canvas, _host.Renderer.Clip ?? default);
        Near(canvas, _host.Ui.Canvas);
        // The corner buttons are 100 units from the canvas's edges: 5 % of its width in, 2.6 % of its height.
        float dx = w * 50 / 1080f, dy = h * 50 / 1920f;
        _host.TapAt(new Vector2(x + dx, y + dy));
        _host.TapAt(new Vector2(x + w - dx, y + dy));
        _host.TapAt(new Vector2(x + dx, y + h - dy));
        _host.TapAt(new Vector2(x + w - dx, y + h - dy));
        _host.TapAt(new Vector2(x + w / 2, y + h / 2));
        Assert.Equal(["TopLeft", "TopRight", "BottomLeft", "BottomRight", "Dim"], _taps);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_click_in_the_bars_reaches_nothing_and_nothing_beyond_the_canvas_is_drawn_there(
        int width, int height, float x, float y, float w, float h)
    {
        Board();
        Resize(width, height);
        _host.Step();

        var bars = new List<Vector2>();
        if (x >= 2) bars.AddRange([new(x / 2, height / 2f), new(x + w + x / 2, height / 2f), new(1, 1)]);
        if (y >= 2) bars.AddRange([new(width / 2f, y / 2), new(width / 2f, y + h + y / 2)]);
        foreach (var point in bars) _host.TapAt(point);
        Assert.Empty(_taps);

        // The button beyond the right edge lies wholly outside the clip the frame is drawn in.
        var clip = _host.Renderer.Clip ?? new RectF(0, 0, width, height);
        var beyond = _host.Ui.LastDrawn.Single(d => d.Widget.Name == "Beyond").ScreenRect;
        Assert.True(beyond.X >= clip.Right - 0.01f, $"{beyond} shows inside the clip {clip}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_full_screen_cover_is_as_large_as_the_canvas_at_every_window_size(
        int width, int height, float x, float y, float w, float h)
    {
        var root = _host.World.Create("Root");
        root.AddComponent<UiRoot>();
        var dim = root.AddChild("Dim");
        var widget = dim.AddComponent(new RectWidget());
        dim.AddComponent<CoverScreen>();
        Resize(width, height);
        _host.Step();

        Assert.Equal(new Vector2(1080, 1920), widget.Size);
        Near(new RectF(x, y, w, h), _host.Ui.LastDrawn.Single().ScreenRect);
    }
}
