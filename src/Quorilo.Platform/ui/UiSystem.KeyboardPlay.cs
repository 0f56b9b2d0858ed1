using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Keyboard play. A bound key taps its area through the same path as a pointer's tap (press, release, <see cref="Tapped"/>,
/// the area's handlers), so every rule stays where it is. Only areas a tap on their centre would reach take keys; the
/// focus moves among the buttons of the topmost layer among them. Hints and the focus show from a key press until the
/// pointer moves.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<(TouchArea area, UiOrder order)> _areas = [];
    private readonly List<(TouchArea area, UiOrder order)> _reachable = [];
    private readonly List<(TouchArea area, RectF rect)> _focusable = [];
    private readonly List<(string hint, RectF screen)> _hints = [];
    private Vector2? _lastPointer;
    private bool _textField;

    /// <summary>True from a key press until the pointer moves or goes down: hints and the focus are drawn meanwhile.</summary>
    public bool KeyboardInUse { get; private set; }
    /// <summary>The button Enter presses before any main button; moved by Tab and the arrows.</summary>
    public TouchArea? Focus { get; private set; }
    /// <summary>The key hints drawn in the last frame, with their screen rects.</summary>
    public IReadOnlyList<(string Hint, RectF ScreenRect)> LastHints => _hints;

    private void ReadKeys(IInput input)
    {
        var pointer = input.PointerPosition;
        if (input.PointerPressed || (_lastPointer is { } last && Vector2.DistanceSquared(last, pointer) > 0.25f))
        {
            KeyboardInUse = false;
            Focus = null;
        }
        _lastPointer = pointer;
        var keys = input.KeysPressed;
        if (input.BackPressed) KeyboardInUse = true;
        if (keys.Count == 0) return;
        KeyboardInUse = true;
        _ctx.Refresh();
        for (int k = 0; k < keys.Count; k++)
        {
            // Each key sees what the one before it left.
            FindReachable();
            Press(keys[k]);
        }
    }

    private void Press(Key key)
    {
        switch (key)
        {
            // In an open text field the arrows move its caret.
            case Key.Left or Key.Right when _textField:
                return;
            case Key.Tab or Key.BackTab or Key.Up or Key.Down or Key.Left or Key.Right:
                MoveFocus(key);
                return;
            case Key.Enter when Focus is not null && IsFocusable(Focus):
                World.Log.Trace($"key {key} reaches {Focus.GameObject.Name}");
                Activate(Focus);
                return;
        }
        // Letters, digits and Space belong to a text field while one is open.
        if (_textField && key is not Key.Enter) return;
        TouchArea? best = null;
        UiOrder bestOrder = default;
        foreach (var (area, order) in _reachable)
            if (area.GetComponent<KeyBinding>() is { } b && b.Takes(key) && (best is null || order.CompareTo(bestOrder) > 0))
            {
                best = area;
                bestOrder = order;
            }
        World.Log.Trace($"key {key} reaches {best?.GameObject.Name ?? "nothing"}");
        if (best is not null) Activate(best);
    }

    // What a pointer's tap does, in one frame.
    private void Activate(TouchArea area)
    {
        if (!area.AcceptsTaps) return;
        area.OnPress();
        area.OnRelease();
        if (!area.AcceptsTaps) return;
        Tapped?.Invoke(area);
        area.OnTap();
    }

    private bool IsFocusable(TouchArea area)
    {
        foreach (var (a, _) in _focusable)
            if (a == area) return true;
        return false;
    }

    private void MoveFocus(Key key)
    {
        if (_focusable.Count == 0) { Focus = null; return; }
        int at = -1;
        for (int i = 0; i < _focusable.Count; i++)
            if (_focusable[i].area == Focus) at = i;
        if (at < 0)
        {
            // A first move lands on the main button when there is one, else on the first button in reading order.
            int main = _focusable.FindIndex(f => f.area.GetComponent<KeyBinding>()?.Takes(Key.Enter) == true);
            Focus = _focusable[main >= 0 ? main : key == Key.BackTab ? _focusable.Count - 1 : 0].area;
            return;
        }
        if (key is Key.Tab or Key.BackTab)
        {
            int step = key == Key.Tab ? 1 : _focusable.Count - 1;
            Focus = _focusable[(at + step) % _focusable.Count].area;
            return;
        }
        // The nearest button that way, a step across counting double; none leaves the focus where it is. Buttons less
        // than a finger apart that way are not beside each other (some sway on the spot).
        var dir = key switch { Key.Up => Vector2.UnitY, Key.Down => -Vector2.UnitY, Key.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        var from = _focusable[at].rect.Center;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (i == at) continue;
            var d = _focusable[i].rect.Center - from;
            float along = Vector2.Dot(d, dir), across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (along <= 40f) continue;
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; Focus = _focusable[i].area; }
        }
    }

    /// <summary>
    /// The areas that accept a tap at their centre, on screen and not faded out; then the buttons of the topmost
    /// layer among them, in reading order.
    /// </summary>
    private void FindReachable()
    {
        _areas.Clear();
        _reachable.Clear();
        _focusable.Clear();
        _textField = false;
        WalkActive();
        for (int o = 0; o < _walk.Count; o++)
        {
            var (go, layer) = _walk[o];
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is TouchArea { AcceptsTaps: true } t) _areas.Add((t, new UiOrder(layer, t.HitDepth, o, i)));
                else if (components[i] is InputField { IsActiveAndEnabled: true }) _textField = true;
        }
        // What lies in the bars beside the canvas is not drawn, so no key reaches it (a panel waiting at the side).
        var canvas = _ctx.Canvas;
        var screenMin = _ctx.ToDesign(new Vector2(canvas.X, canvas.Bottom));
        var screenMax = _ctx.ToDesign(new Vector2(canvas.Right, canvas.Y));
        int top = int.MinValue;
        foreach (var (area, order) in _areas)
        {
            var rect = area.DesignRect;
            var c = rect.Center;
            if (rect.Width < 1 || rect.Height < 1 || c.X < screenMin.X || c.X > screenMax.X || c.Y < screenMin.Y || c.Y > screenMax.Y) continue;
            if (area.GetComponent<Widget>() is { } w && w.EffectiveAlpha < 0.05f) continue;
            bool covered = false;
            foreach (var (other, otherOrder) in _areas)
                if (otherOrder.CompareTo(order) > 0 && other.ContainsDesign(c)) { covered = true; break; }
            if (covered) continue;
            _reachable.Add((area, order));
            top = Math.Max(top, order.Layer);
        }
        foreach (var (area, order) in _reachable)
            if (order.Layer == top && (area is Button || area.GetComponent<KeyBinding>() is not null))
                _focusable.Add((area, area.DesignRect));
        // Reading order: rows from the top (a row is what lies within a few units of the same height), then left to right.
        _focusable.Sort(static (a, b) =>
        {
            float dy = b.rect.Center.Y - a.rect.Center.Y;
            return MathF.Abs(dy) > 20 ? MathF.Sign(dy) : a.rect.Center.X.CompareTo(b.rect.Center.X);
        });
        if (Focus is not null && !IsFocusable(Focus)) Focus = null;
    }

    private static readonly Color HintFace = new(22, 26, 44, 235);
    private static readonly Color HintEdge = new(255, 214, 90);
    private static readonly Color FocusRing = new(255, 214, 90);

    /// <summary>Over everything drawn: a hint beside each bound area a key reaches, and a ring around the focus.</summary>
    private void DrawKeys()
    {
        _hints.Clear();
        if (!KeyboardInUse) return;
        FindReachable();
        var r = Renderer;
        if (Focus is not null)
        {
            var s = _ctx.ToScreen(Focus.DesignRect);
            float t = MathF.Max(2, 6 * _ctx.Scale), gap = t;
            // Around the button's own corners, at the same distance all the way: its rounding grown by the gap and the ring.
            var rounding = (Focus.GetComponent<Widget>()?.Rounding ?? Vector2.Zero) * _ctx.Scale + new Vector2(gap + t);
            RoundRing(r, new RectF(s.X - gap - t, s.Y - gap - t, s.Width + 2 * (gap + t), s.Height + 2 * (gap + t)), rounding, t, FocusRing);
        }
        float px = MathF.Round(MathF.Max(15, 34 * _ctx.Scale));
        foreach (var (area, _) in _reachable)
        {
            if (area.GetComponent<KeyBinding>() is not { Hint.Length: > 0 } b) continue;
            if (_textField && !b.Takes(Key.Enter)) continue;
            var beside = _ctx.ToScreen(b.HintBeside is { } w ? w.DesignRect : area.DesignRect);
            var size = r.MeasureText(r.DefaultFont, b.Hint, px, 1);
            float h = MathF.Round(px * 1.3f), wide = MathF.Max(h, MathF.Round(size.X + px * 0.7f));
            // On the top-left corner, half outside, kept inside the canvas: clear of what the button shows.
            var canvas = _ctx.Canvas;
            float x = Math.Clamp(beside.X - wide / 2, canvas.X + 1, MathF.Max(canvas.X + 1, canvas.Right - wide - 1));
            float y = Math.Clamp(beside.Y - h / 2, canvas.Y + 1, MathF.Max(canvas.Y + 1, canvas.Bottom - h - 1));
            var face = new RectF(x, y, wide, h);
            float edge = MathF.Max(1, MathF.Round(2 * _ctx.Scale));
            r.DrawRectangle(new RectF(x - edge, y - edge, wide + 2 * edge, h + 2 * edge), Vector2.Zero, 0, HintEdge);
            r.DrawRectangle(face, Vector2.Zero, 0, HintFace);
            r.DrawText(r.DefaultFont, b.Hint, new Vector2(x + (wide - size.X) / 2, y + (h - size.Y) / 2), px, 1, Color.White);
            _hints.Add((b.Hint, face));
        }
    }

    /// <summary>
    /// A ring of thickness <paramref name="t"/> inside <paramref name="o"/> with elliptic corners of
    /// <paramref name="radius"/> (screen pixels): the straight runs as rectangles, the corners a pixel at a time with the
    /// share of it the ring covers, so the curve reads smooth with nothing but rectangles.
    /// </summary>
    internal static void RoundRing(IRenderer r, RectF o, Vector2 radius, float t, Color c)
    {
        float ax = MathF.Min(radius.X, o.Width / 2), ay = MathF.Min(radius.Y, o.Height / 2);
        if (ax < 1 || ay < 1)
        {
            Ring(r, o, t, c);
            return;
        }
        var inner = new RectF(o.X + t, o.Y + t, o.Width - 2 * t, o.Height - 2 * t);
        var innerRadius = new Vector2(Math.Clamp(ax - t, 0, MathF.Max(0, inner.Width / 2)), Math.Clamp(ay - t, 0, MathF.Max(0, inner.Height / 2)));
        int x0 = (int)MathF.Floor(o.X), x1 = (int)MathF.Ceiling(o.Right), y0 = (int)MathF.Floor(o.Y), y1 = (int)MathF.Ceiling(o.Bottom);
        // Where the corners' pixel columns and rows end; corners that meet leave no straight run between them.
        int l1 = Math.Min((int)MathF.Ceiling(o.X + ax), x1), r0 = Math.Max((int)MathF.Floor(o.Right - ax), l1);
        int t1 = Math.Min((int)MathF.Ceiling(o.Y + ay), y1), b0 = Math.Max((int)MathF.Floor(o.Bottom - ay), t1);
        if (r0 > l1)
        {
            r.DrawRectangle(new RectF(l1, o.Y, r0 - l1, t), Vector2.Zero, 0, c);
            r.DrawRectangle(new RectF(l1, o.Bottom - t, r0 - l1, t), Vector2.Zero, 0, c);
        }
        if (b0 > t1)
        {
            r.DrawRectangle(new RectF(o.X, t1, t, b0 - t1), Vector2.Zero, 0, c);
            r.DrawRectangle(new RectF(o.Right - t, t1, t, b0 - t1), Vector2.Zero, 0, c);
        }
        for (int py = y0; py < y1; py++)
        {
            if (py == t1) py = b0;
            if (py >= y1) break;
            for (int px = x0; px < x1; px++)
            {
                if (px == l1) px = r0;
                if (px >= x1) break;
                float cover = Covered(px, py, o, new Vector2(ax, ay), inner, innerRadius);
                if (cover > 0) r.DrawRectangle(new RectF(px, py, 1, 1), Vector2.Zero, 0, c with { A = (byte)MathF.Round(c.A * cover) });
            }
        }
    }

    // The share of the pixel inside the outer rounded rectangle and outside the inner one, from 3×3 samples.
    private static float Covered(int px, int py, RectF outer, Vector2 outerRadius, RectF inner, Vector2 innerRadius)
    {
        int hits = 0;
        for (int sy = 0; sy < 3; sy++)
            for (int sx = 0; sx < 3; sx++)
            {
                var p = new Vector2(px + (sx + 0.5f) / 3, py + (sy + 0.5f) / 3);
                if (InRounded(p, outer, outerRadius) && !InRounded(p, inner, innerRadius)) hits++;
            }
        return hits / 9f;
    }

    private static bool InRounded(Vector2 p, RectF rect, Vector2 radius)
    {
        if (!rect.Contains(p)) return false;
        if (radius.X <= 0 || radius.Y <= 0) return true;
        // The nearest point of the straight middle: a radius of half the side leaves a single line (no clamp, which
        // refuses the crossed bounds a float may leave there).
        float cx = p.X < rect.X + radius.X ? rect.X + radius.X : p.X > rect.Right - radius.X ? rect.Right - radius.X : p.X;
        float cy = p.Y < rect.Y + radius.Y ? rect.Y + radius.Y : p.Y > rect.Bottom - radius.Y ? rect.Bottom - radius.Y : p.Y;
        float dx = (p.X - cx) / radius.X, dy = (p.Y - cy) / radius.Y;
        return dx * dx + dy * dy <= 1;
    }

    private static void Ring(IRenderer r, RectF s, float t, Color c)
    {
        r.DrawRectangle(new RectF(s.X, s.Y, s.Width, t), Vector2.Zero, 0, c);
        r.DrawRectangle(new RectF(s.X, s.Bottom - t, s.Width, t), Vector2.Zero, 0, c);
        r.DrawRectangle(new RectF(s.X, s.Y + t, t, s.Height - 2 * t), Vector2.Zero, 0, c);
        r.DrawRectangle(new RectF(s.Right - t, s.Y + t, t, s.Height - 2 * t), Vector2.Zero, 0, c);
    }
}
