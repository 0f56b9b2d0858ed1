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
