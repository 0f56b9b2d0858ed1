using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Something drawn by the UI: a size in design units, a pivot (0,0 bottom-left … 1,1 top-right) at the
/// transform's position, a depth (higher draws on top within its <see cref="UiLayer"/>; ties follow hierarchy
/// order), a colour and an alpha.
/// </summary>
public abstract class Widget : Component
{
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public int Depth { get; set; }
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>Alpha including every <see cref="UiGroup"/> above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha * (Color.A / 255f);
            for (var go = GameObject; go is not null; go = go.Parent)
                if (go.GetComponent<UiGroup>() is { Enabled: true } g) a *= g.Alpha;
            return a;
        }
    }

    /// <summary>The effective alpha as a colour channel.</summary>
    protected byte AlphaByte => (byte)Math.Clamp(MathF.Round(255 * EffectiveAlpha), 0, 255);

    /// <summary>The widget's unrotated rectangle in design space (y up).</summary>
    public RectF DesignRect
    {
        get
        {
            var pos = Transform.Position;
            var scale = Transform.LossyScale;
            float w = Width * MathF.Abs(scale.X), h = Height * MathF.Abs(scale.Y);
            return new RectF(pos.X - Pivot.X * w, pos.Y - Pivot.Y * h, w, h);
        }
    }

    /// <summary>How round its drawn corners are, in design units across and up; the focus ring follows them.</summary>
    public virtual Vector2 Rounding => Vector2.Zero;

    protected internal abstract void Draw(UiDrawContext ctx);
}

/// <summary>Nine-slice insets of a sprite, in design units (the atlas's pixel size turns them into sprite pixels).</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    public static SliceBorder Horizontal(float caps) => new(caps, 0, caps, 0);
    public static SliceBorder All(float inset) => new(inset, inset, inset, inset);
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>Multiplies the alpha of every widget below it (fades whole panels).</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
}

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
