/*
 * Resolves the widget's placement to a top-left corner, then fills four bars that meet without
 * overlapping, all inside the rect.
 */
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>The outline of a rectangle: four bars of <see cref="Thickness"/> design units inside the widget's rect.</summary>
public sealed class OutlineWidget : Widget
{
    public float Thickness { get; set; } = 6;

    protected override void Draw(UiDrawContext ctx)
    {
        var (dest, origin, _) = ctx.Placement(this);
        float x = dest.X - origin.X, y = dest.Y - origin.Y, w = dest.Width, h = dest.Height;
        // Capped at half the shorter side: a 100 by 8 rect with scaled thickness 6 gets 4.
        float t = MathF.Min(Thickness * ctx.Scale * MathF.Abs(Transform.LossyScale.Y), MathF.Min(w, h) / 2);
        if (w <= 0 || h <= 0 || t <= 0) return;
        var color = Color with { A = AlphaByte };
        var r = ctx.Renderer;
        r.DrawRectangle(new RectF(x, y, w, t), Vector2.Zero, 0, color);
        r.DrawRectangle(new RectF(x, y + h - t, w, t), Vector2.Zero, 0, color);
        // The sides are shortened by both horizontal bars, so a translucent colour is not blended
        // twice at the corners.
        r.DrawRectangle(new RectF(x, y + t, t, h - 2 * t), Vector2.Zero, 0, color);
        r.DrawRectangle(new RectF(x + w - t, y + t, t, h - 2 * t), Vector2.Zero, 0, color);
    }
}
