using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>A whole texture stretched over the widget, or fitted inside it with its own shape.</summary>
public sealed class TextureWidget : Widget
{
    public ITexture? MainTexture { get; set; }
    /// <summary>Draws the texture as large as fits inside the widget, keeping its aspect, centred.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(UiDrawContext ctx)
    {
        if (MainTexture is not { IsDisposed: false } tex) return;
        var source = new RectF(0, 0, tex.Width, tex.Height);
        var tint = Color with { A = AlphaByte };
        if (!PreserveAspect || tex.Width <= 0 || tex.Height <= 0)
        {
            ctx.DrawQuad(this, tex, source, tint);
            return;
        }
        var (dest, origin, rotation) = ctx.Placement(this);
        float fit = MathF.Min(dest.Width / tex.Width, dest.Height / tex.Height);
        float w = tex.Width * fit, h = tex.Height * fit;
        // The pivot stays where it is; the fitted rect's corner moves in by half the spare room.
        var fittedOrigin = new Vector2(origin.X - (dest.Width - w) / 2, origin.Y - (dest.Height - h) / 2);
        ctx.Renderer.DrawTexture(tex, source, dest with { Width = w, Height = h }, fittedOrigin, rotation, tint);
    }
}
