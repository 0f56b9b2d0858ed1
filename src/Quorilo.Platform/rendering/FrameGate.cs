using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// Stands between the UI and the renderer: a frame's draws are kept as a list, and handed on (drawn and presented)
/// only when they differ from the frame last shown, or when the host asks for the next one (the window was exposed or
/// resized, a capture). Comparing what is drawn rather than watching what might change it means no widget property,
/// tween, routine or arriving texture can be missed: the only frames left out are those that would put the same
/// pixels on the screen.
/// </summary>
public sealed class FrameGate(IRenderer inner) : IRenderer
{
    private List<Draw> _current = [];
    private List<Draw> _shown = [];
    private Color _clear, _shownClear;
    private int _shownWidth = -1, _shownHeight = -1;
    private bool _asked = true;
    private bool _present;
    private bool _inFrame;
    private RectF? _clip;
    // The screen's size as the frame began: asked once, not for every draw.
    private RectF _screen;

    public IRenderer Inner { get; } = inner;
    /// <summary>Frames handed on to the renderer.</summary>
    public int FramesShown { get; private set; }
    /// <summary>Frames drawn by the UI that showed nothing new, so were not handed on.</summary>
    public int FramesLeftOut { get; private set; }
    /// <summary>Whether the last frame drawn was handed on.</summary>
    public bool LastShown { get; private set; }
    /// <summary>The pixels the last shown frame changed (left, top, right, bottom; right and bottom exclusive): the whole screen when it was drawn anew.</summary>
    public (int Left, int Top, int Right, int Bottom) LastDamage { get; private set; }
    /// <summary>The share of the screen the shown frames changed, summed over them (divide by <see cref="FramesShown"/> for the average).</summary>
    public double DamagedScreens { get; private set; }
    /// <summary>Hands every frame on (a benchmark of the drawing itself).</summary>
    public bool Always { get; set; }

    /// <summary>The next frame is handed on whatever it draws: the window's contents were lost or must be read back.</summary>
    public void ShowNext() => _asked = true;

    /// <summary>
    /// The next frame is presented even if it draws what the frame before drew, with only what changed drawn anew: a
    /// capture of the screen exactly as the player sees it.
    /// </summary>
    public void PresentNext() => _present = true;

    public int ScreenWidth => Inner.ScreenWidth;
    public int ScreenHeight => Inner.ScreenHeight;
    public IFont DefaultFont => Inner.DefaultFont;

    public void AdvanceUploads() => Inner.AdvanceUploads();

    public void BeginFrame(Color clear)
    {
        // Before anything is drawn, as the renderer itself does: a texture filled now draws in this frame.
        Inner.AdvanceUploads();
        _current.Clear();
        _clip = null;
        _screen = new RectF(0, 0, Inner.ScreenWidth, Inner.ScreenHeight);
        _clear = clear;
        _inFrame = true;
    }

    public void ClipTo(RectF? area)
    {
        if (!_inFrame) return;
        _clip = area;
        _current.Add(new Draw(Op.Clip, null, false, null, null, area ?? default, default, default, 0, default, area is null ? 0 : 1, 0));
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        // Whether it is ready counts: the same call draws nothing while its pixels are on their way.
        if (_inFrame) Add(new Draw(Op.Texture, texture, texture.Ready, null, null, source, dest, origin, rotation, tint, 0, 0));
    }

    public void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color)
    {
        if (_inFrame) Add(new Draw(Op.Rectangle, null, false, null, null, default, dest, origin, rotation, color, 0, 0));
    }

    public void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (_inFrame) Add(new Draw(Op.Text, null, false, font, text, default, new RectF(position.X, position.Y, 0, 0), default, 0, color, fontSize, spacing));
    }

    /// <summary>
    /// Keeps a draw that can put a pixel on the screen. One wholly transparent, off the screen or outside its clip
    /// (a panel parked below the window while its pointer bobs) draws nothing, so it must not make a frame differ.
    /// </summary>
    private void Add(in Draw draw)
    {
        if (draw.Tint.A == 0) return;
        var (left, top, right, bottom) = Bounds(draw);
        var area = _clip ?? _screen;
        if (right <= area.X || bottom <= area.Y || left >= area.Right || top >= area.Bottom) return;
        _current.Add(draw);
    }

    /// <summary>Where a draw can reach, a little generously: filtering and edge rounding go a pixel past it.</summary>
    private static (float Left, float Top, float Right, float Bottom) Bounds(in Draw d)
    {
        const float Bleed = 2;
        if (d.Op == Op.Text)
        {
            // No glyph is wider than its size, and accents and descenders stay within a third of it.
            float width = d.Text!.Length * (d.Size + Math.Max(0, d.Spacing));
            return (d.Dest.X - d.Size / 3 - Bleed, d.Dest.Y - d.Size / 3 - Bleed, d.Dest.X + width + Bleed, d.Dest.Y + d.Size * 4 / 3 + Bleed);
        }
        // The rectangle's origin point sits at Dest's corner, and it turns about that point.
        var (sin, cos) = d.Rotation == 0 ? (0f, 1f) : MathF.SinCos(d.Rotation * MathF.PI / 180);
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(d.Dest.Width, 0), new(0, d.Dest.Height), new(d.Dest.Width, d.Dest.Height)])
        {
            var c = corner - d.Origin;
            float x = d.Dest.X + c.X * cos - c.Y * sin, y = d.Dest.Y + c.X * sin + c.Y * cos;
            (l, t, r, b) = (MathF.Min(l, x), MathF.Min(t, y), MathF.Max(r, x), MathF.Max(b, y));
        }
        return (l - Bleed, t - Bleed, r + Bleed, b + Bleed);
    }

    public Vector2 MeasureText(IFont font, string text, float fontSize, float spacing) => Inner.MeasureText(font, text, fontSize, spacing);

    public ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1) =>
        Inner.CreateTexture(name, image, filter, anisotropy);

    public ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1) =>
        Inner.UploadTexture(name, image, filter, anisotropy);

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        int width = Inner.ScreenWidth, height = Inner.ScreenHeight;
        bool whole = Always || _asked || width != _shownWidth || height != _shownHeight || _clear != _shownClear;
        bool changed = whole || _present || !Same(_current, _shown);
        _present = false;
        LastShown = changed;
        if (!changed)
        {
            FramesLeftOut++;
            return;
        }
        LastDamage = whole || Changed(_current, _shown, width, height) is not { } area ? (0, 0, width, height) : area;
        DamagedScreens += (double)(LastDamage.Right - LastDamage.Left) * (LastDamage.Bottom - LastDamage.Top) / Math.Max(1, width * height);
        _asked = false;
        (_shownWidth, _shownHeight, _shownClear) = (width, height, _clear);
        Replay(_current, whole);
        (_shown, _current) = (_current, _shown);
        FramesShown++;
    }

    private void Replay(List<Draw> draws, bool whole)
    {
        // Every draw is handed on even to a part of the screen: what lies outside the part is cut away by the renderer.
        // Parts apart are drawn one after the other, each with every draw.
        bool inPart = false;
        if (!whole && Inner.KeepsFrames) inPart = Inner.BeginFrameWithin(_clear, LastDamage);
        else Inner.BeginFrame(_clear);
        if (!inPart) Draws(draws);
        // With no part (a capture of the screen as it stands) the draws still pass once, to nothing.
        else if (_parts.Count == 0) DrawsWithin(LastDamage, draws);
        else
            foreach (var part in _parts) DrawsWithin(part, draws);
        Inner.EndFrame();
    }

    private void DrawsWithin((int Left, int Top, int Right, int Bottom) part, List<Draw> draws)
    {
        Inner.LimitTo(part);
        Draws(draws);
    }

    private void Draws(List<Draw> draws)
    {
        foreach (var d in draws)
        {
            switch (d.Op)
            {
                case Op.Clip: Inner.ClipTo(d.Size == 0 ? null : d.Source); break;
                case Op.Texture: Inner.DrawTexture(d.Texture!, d.Source, d.Dest, d.Origin, d.Rotation, d.Tint); break;
                case Op.Rectangle: Inner.DrawRectangle(d.Dest, d.Origin, d.Rotation, d.Tint); break;
                case Op.Text: Inner.DrawText(d.Font!, d.Text!, new Vector2(d.Dest.X, d.Dest.Y), d.Size, d.Spacing, d.Tint); break;
            }
        }
    }

    private static bool Same(List<Draw> a, List<Draw> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>
    /// The pixels where two frames can differ: the places of the draws that are not the same in both, once the run
    /// they share at either end is set aside; null when a clip changed (anything under it may have).
    /// </summary>
    private (int, int, int, int)? Changed(List<Draw> now, List<Draw> before, int width, int height)
    {
        _parts.Clear();
        int n = now.Count, b = before.Count, head = 0, tail = 0;
        while (head < n && head < b && now[head].Equals(before[head])) head++;
        while (tail < n - head && tail < b - head && now[n - 1 - tail].Equals(before[b - 1 - tail])) tail++;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        bool pairs = n == b;
        for (int i = head; i < n - tail; i++)
        {
            if (pairs && now[i].Equals(before[i])) continue;
            if (!Take(now[i]) || (pairs && !Take(before[i]))) return null;
        }
        if (!pairs)
            for (int i = head; i < b - tail; i++)
                if (!Take(before[i])) return null;
        if (left > right) return (0, 0, 0, 0);
        int l = Math.Clamp((int)MathF.Floor(left), 0, width), t = Math.Clamp((int)MathF.Floor(top), 0, height);
        return (l, t, Math.Clamp((int)MathF.Ceiling(right), l, width), Math.Clamp((int)MathF.Ceiling(bottom), t, height));

        bool Take(in Draw d)
        {
            if (d.Op == Op.Clip) return false;
            var (l, t, r, bt) = Bounds(d);
            (left, top, right, bottom) = (MathF.Min(left, l), MathF.Min(top, t), MathF.Max(right, r), MathF.Max(bottom, bt));
            int pl = Math.Clamp((int)MathF.Floor(l), 0, width), pt = Math.Clamp((int)MathF.Floor(t), 0, height);
            var part = (pl, pt, Math.Clamp((int)MathF.Ceiling(r), pl, width), Math.Clamp((int)MathF.Ceiling(bt), pt, height));
            if (Area(part) > 0) AddPart(part);
            return true;
        }
    }

    /// <summary>At most this many parts a frame: each is a pass over the frame's draws.</summary>
    public const int MostParts = 4;

    private readonly List<(int Left, int Top, int Right, int Bottom)> _parts = [];

    /// <summary>The parts of the screen the last frame drawn in part changed: apart, so far-off changes do not repaint all between them.</summary>
    public IReadOnlyList<(int Left, int Top, int Right, int Bottom)> LastParts => _parts;

    private void AddPart((int Left, int Top, int Right, int Bottom) part)
    {
        // Into a part it overlaps or lies close to (their union little more than both): one pass for both.
        for (int i = 0; i < _parts.Count; i++)
        {
            var joined = Union(_parts[i], part);
            if (Area(joined) * 4 <= (Area(_parts[i]) + Area(part)) * 5)
            {
                _parts[i] = joined;
                return;
            }
        }
        _parts.Add(part);
        if (_parts.Count <= MostParts) return;
        // Too many: the two whose union grows least become one.
        (int a, int b, long growth) best = (0, 1, long.MaxValue);
        for (int i = 0; i < _parts.Count; i++)
            for (int j = i + 1; j < _parts.Count; j++)
            {
                long growth = Area(Union(_parts[i], _parts[j])) - Area(_parts[i]) - Area(_parts[j]);
                if (growth < best.growth) best = (i, j, growth);
            }
        _parts[best.a] = Union(_parts[best.a], _parts[best.b]);
        _parts.RemoveAt(best.b);
    }

    private static (int Left, int Top, int Right, int Bottom) Union((int Left, int Top, int Right, int Bottom) a, (int Left, int Top, int Right, int Bottom) b) =>
        (Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    private static long Area((int Left, int Top, int Right, int Bottom) r) => (long)(r.Right - r.Left) * (r.Bottom - r.Top);

    private enum Op : byte
    {
        Clip,
        Texture,
        Rectangle,
        Text,
    }

    // One record for every kind of call; textures and fonts compare as the same object, texts by their characters.
    private readonly record struct Draw(Op Op, ITexture? Texture, bool Ready, IFont? Font, string? Text, RectF Source, RectF Dest,
        Vector2 Origin, float Rotation, Color Tint, float Size, float Spacing);
}
