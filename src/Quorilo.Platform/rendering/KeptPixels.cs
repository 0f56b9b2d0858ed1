using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// A coarse picture of the screen for the recording renderer, to check frames drawn in part: every draw paints the
/// pixels it covers with a mark of its own (the last one over a pixel wins, as an opaque draw would), a frame drawn in
/// part repaints only its area over the kept picture, and each frame's kept picture is compared with the same draws
/// painted on a clear screen. A part that left out a change shows as a pixel that differs.
/// </summary>
public sealed class KeptPixels(int width, int height)
{
    private int[] _kept = new int[width * height];
    private int[] _fresh = new int[width * height];
    private int _width = width, _height = height;

    /// <summary>Frames whose kept picture differed from a whole one; the first such frame, described.</summary>
    public int StaleFrames { get; private set; }
    public string? FirstStale { get; private set; }
    public int FramesChecked { get; private set; }
    /// <summary>Frames drawn in part, not over the whole screen; of them, those drawn as several parts.</summary>
    public int PartFrames { get; private set; }
    public int SplitFrames { get; private set; }

    /// <summary>A presented frame: its draws with the clip each was drawn in, and the parts it was drawn in (the whole screen for a whole frame).</summary>
    public void Frame(IReadOnlyList<DrawCall> draws, IReadOnlyList<RectF?> clips, IReadOnlyList<(int Left, int Top, int Right, int Bottom)> areas, int width, int height, Color clear)
    {
        if (width != _width || height != _height)
        {
            (_width, _height) = (width, height);
            _kept = new int[width * height];
            _fresh = new int[width * height];
            areas = [(0, 0, width, height)];
        }
        if (areas.Count != 1 || areas[0] != (0, 0, width, height)) PartFrames++;
        if (areas.Count > 1) SplitFrames++;
        int clearMark = clear.GetHashCode();
        foreach (var area in areas) Paint(_kept, draws, clips, area, clearMark);
        Paint(_fresh, draws, clips, (0, 0, width, height), clearMark);
        FramesChecked++;
        for (int i = 0; i < _kept.Length; i++)
        {
            if (_kept[i] == _fresh[i]) continue;
            StaleFrames++;
            FirstStale ??= $"frame {FramesChecked}: pixel {i % width},{i / width} kept from before, outside the parts drawn ({string.Join(", ", areas)})";
            return;
        }
    }

    private void Paint(int[] pixels, IReadOnlyList<DrawCall> draws, IReadOnlyList<RectF?> clips, (int Left, int Top, int Right, int Bottom) area, int clearMark)
    {
        for (int y = area.Top; y < area.Bottom; y++) Array.Fill(pixels, clearMark, y * _width + area.Left, area.Right - area.Left);
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            int mark = d.GetHashCode();
            var box = Box(d);
            int left = Math.Max(area.Left, box.Left), top = Math.Max(area.Top, box.Top);
            int right = Math.Min(area.Right, box.Right), bottom = Math.Min(area.Bottom, box.Bottom);
            if (clips[i] is { } c)
            {
                left = Math.Max(left, (int)MathF.Ceiling(c.X));
                top = Math.Max(top, (int)MathF.Ceiling(c.Y));
                right = Math.Min(right, (int)MathF.Floor(c.Right));
                bottom = Math.Min(bottom, (int)MathF.Floor(c.Bottom));
            }
            for (int y = top; y < bottom; y++)
                for (int x = left; x < right; x++)
                    if (d.Rotation == 0 || d.Covers(new Vector2(x + 0.5f, y + 0.5f)))
                        pixels[y * _width + x] = mark;
        }
    }

    /// <summary>The pixels whose centres the draw covers, turned or not.</summary>
    private (int Left, int Top, int Right, int Bottom) Box(DrawCall d)
    {
        float l = d.Dest.X, t = d.Dest.Y, r = d.Dest.Right, b = d.Dest.Bottom;
        if (d.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(d.Rotation * MathF.PI / 180);
            (l, t, r, b) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(d.Dest.X, d.Dest.Y), new(d.Dest.Right, d.Dest.Y), new(d.Dest.X, d.Dest.Bottom), new(d.Dest.Right, d.Dest.Bottom)])
            {
                var c = corner - d.Pivot;
                float x = d.Pivot.X + c.X * cos - c.Y * sin, y = d.Pivot.Y + c.X * sin + c.Y * cos;
                (l, t, r, b) = (MathF.Min(l, x), MathF.Min(t, y), MathF.Max(r, x), MathF.Max(b, y));
            }
        }
        return (Math.Clamp((int)MathF.Ceiling(l - 0.5f), 0, _width), Math.Clamp((int)MathF.Ceiling(t - 0.5f), 0, _height),
            Math.Clamp((int)MathF.Ceiling(r - 0.5f), 0, _width), Math.Clamp((int)MathF.Ceiling(b - 0.5f), 0, _height));
    }
}
