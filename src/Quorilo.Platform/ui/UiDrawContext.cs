using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// What a widget needs to draw itself: the renderer and the design-to-screen mapping. The whole canvas (design
/// width × design height) is scaled to fit inside the window and centred; what lies outside it is never shown.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IRenderer renderer, float designWidth, float designHeight)
    {
        Renderer = renderer;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Refresh();
    }

    public IRenderer Renderer { get; }
    public float DesignHeight { get; }
    public float DesignWidth { get; }
    /// <summary>Screen pixels per design unit.</summary>
    public float Scale { get; private set; }
    /// <summary>Where the canvas lies in the window, in screen pixels; the bars around it show nothing of the scene.</summary>
    public RectF Canvas { get; private set; }

    internal void Refresh()
    {
        float w = Renderer.ScreenWidth, h = Renderer.ScreenHeight;
        Scale = Math.Max(1e-6f, Math.Min(w / DesignWidth, h / DesignHeight));
        float cw = DesignWidth * Scale, ch = DesignHeight * Scale;
        Canvas = new RectF((w - cw) / 2f, (h - ch) / 2f, cw, ch);
    }

    public Vector2 ToScreen(Vector2 design)
    {
        var c = Canvas.Center;
        return new(c.X + design.X * Scale, c.Y - design.Y * Scale);
    }

    public Vector2 ToDesign(Vector2 screen)
    {
        var c = Canvas.Center;
        return new((screen.X - c.X) / Scale, (c.Y - screen.Y) / Scale);
    }

    /// <summary>Screen rect (top-left origin) of a design rect (bottom-left origin).</summary>
    public RectF ToScreen(RectF design)
    {
        var tl = ToScreen(new Vector2(design.X, design.Y + design.Height));
        return new RectF(tl.X, tl.Y, design.Width * Scale, design.Height * Scale);
    }

    /// <summary>Draws a texture region over the widget's rect, rotated about its pivot.</summary>
    public void DrawQuad(Widget w, ITexture texture, RectF source, Color tint)
    {
        var (dest, origin, rotation) = Placement(w);
        Renderer.DrawTexture(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>
    /// Draws a sprite region into a screen rect as nine slices: the corners keep their size, the edges and the
    /// middle stretch. Borders are in design units; <paramref name="pixelSize"/> is sprite pixels per design unit.
    /// </summary>
    public void DrawSliced(ITexture texture, RectF source, RectF dest, SliceBorder border, float pixelSize, Color tint)
    {
        float k = Scale;
        float l = border.Left * k, r = border.Right * k, t = border.Top * k, b = border.Bottom * k;
        var px = border with { Left = border.Left * pixelSize, Top = border.Top * pixelSize, Right = border.Right * pixelSize, Bottom = border.Bottom * pixelSize };
        // A rect narrower than its caps shrinks them rather than overlapping them.
        if (l + r > dest.Width && l + r > 0) { float f = dest.Width / (l + r); l *= f; r *= f; }
        if (t + b > dest.Height && t + b > 0) { float f = dest.Height / (t + b); t *= f; b *= f; }
        float sx = Math.Sign(source.Width) * 1f;
        float sw = MathF.Abs(source.Width);
        float[] srcX = [source.X, source.X + sx * px.Left, source.X + sx * (sw - px.Right), source.X + sx * sw];
        float[] srcY = [source.Y, source.Y + px.Top, source.Y + source.Height - px.Bottom, source.Y + source.Height];
        float[] dstX = [dest.X, dest.X + l, dest.Right - r, dest.Right];
        float[] dstY = [dest.Y, dest.Y + t, dest.Bottom - b, dest.Bottom];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float dw = dstX[col + 1] - dstX[col], dh = dstY[row + 1] - dstY[row];
                if (dw <= 0.01f || dh <= 0.01f) continue;
                var src = new RectF(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                Renderer.DrawTexture(texture, src, new RectF(dstX[col], dstY[row], dw, dh), System.Numerics.Vector2.Zero, 0, tint);
            }
    }

    public void FillQuad(Widget w, Color color)
    {
        var (dest, origin, rotation) = Placement(w);
        Renderer.DrawRectangle(dest, origin, rotation, color);
    }

    public (RectF dest, Vector2 origin, float rotation) Placement(Widget w)
    {
        var pivotScreen = ToScreen(w.Transform.Position);
        var scale = w.Transform.LossyScale;
        float sw = w.Width * MathF.Abs(scale.X) * Scale, sh = w.Height * MathF.Abs(scale.Y) * Scale;
        var origin = new Vector2(w.Pivot.X * sw, (1 - w.Pivot.Y) * sh);
        // Design space turns counter-clockwise with y up; the screen turns clockwise with y down.
        return (new RectF(pivotScreen.X, pivotScreen.Y, sw, sh), origin, -w.Transform.WorldRotation);
    }
}
