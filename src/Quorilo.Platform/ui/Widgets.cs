using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>A plain coloured rectangle.</summary>
public sealed class RectWidget : Widget
{
    protected internal override void Draw(UiDrawContext ctx) =>
        ctx.FillQuad(this, Color with { A = AlphaByte });
}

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

/// <summary>A named sprite of an atlas (the atlas's replacement, when one is set).</summary>
public sealed class SpriteWidget : Widget
{
    public UiAtlas? Atlas { get; set; }
    public string? SpriteName { get; set; }
    /// <summary>Mirrors the sprite horizontally.</summary>
    public bool FlipX { get; set; }
    /// <summary>Nine-slice insets in design units; empty stretches the whole sprite.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>
    /// The radius of the sprite's own rounded corners in design units at the atlas's size; one larger than the sprite
    /// makes it round. A sliced side keeps it as it is, a stretched side stretches it with the sprite.
    /// </summary>
    public float CornerRadius { get; set; }

    public SpriteRegion? Region => SpriteName is null ? null : Atlas?.Effective.Find(SpriteName);

    public override Vector2 Rounding
    {
        get
        {
            if (CornerRadius <= 0) return Vector2.Zero;
            var rect = DesignRect;
            var own = Region is { } r && Atlas is { } a ? new Vector2(r.Rect.Width, r.Rect.Height) / a.Effective.PixelSize : new Vector2(rect.Width, rect.Height);
            float x = Border.Left > 0 || Border.Right > 0 || own.X <= 0 ? CornerRadius : CornerRadius * rect.Width / own.X;
            float y = Border.Top > 0 || Border.Bottom > 0 || own.Y <= 0 ? CornerRadius : CornerRadius * rect.Height / own.Y;
            return new Vector2(MathF.Min(x, rect.Width / 2), MathF.Min(y, rect.Height / 2));
        }
    }

    /// <summary>Sets width and height from the sprite's own size in the atlas.</summary>
    public void MakePixelPerfect()
    {
        if (Region is { } r) Size = new Vector2(r.Rect.Width, r.Rect.Height) / (Atlas!.Effective.PixelSize);
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var atlas = Atlas?.Effective;
        if (atlas?.Texture is not { IsDisposed: false } tex || SpriteName is null) return;
        if (atlas.Find(SpriteName) is not { } region) return;
        var src = region.Rect;
        if (FlipX) src = src with { X = src.X + src.Width, Width = -src.Width };
        var tint = Color with { A = AlphaByte };
        if (!Border.IsEmpty && Transform.WorldRotation == 0)
            ctx.DrawSliced(tex, src, ctx.ToScreen(DesignRect), Border, atlas.PixelSize, tint);
        else
            ctx.DrawQuad(this, tex, src, tint);
    }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Plain text in the widget's rect: a <see cref="TextBlock"/> that reads no tags, so every character is drawn.</summary>
public sealed class Label : TextBlock;

/// <summary>Where the lines of a text block go in its rect: centred vertically, aligned horizontally.</summary>
internal static class TextPlacement
{
    public static float LineHeight(float px) => px * 1.15f;

    public static float FirstLineY(RectF rect, float px, int lines)
    {
        float lineHeight = LineHeight(px);
        return rect.Y + (rect.Height - lineHeight * lines) / 2 + (lineHeight - px) / 2;
    }

    public static float LineX(TextAlignment alignment, RectF rect, float width) => alignment switch
    {
        TextAlignment.Left => rect.X,
        TextAlignment.Right => rect.Right - width,
        _ => rect.X + (rect.Width - width) / 2,
    };
}

/// <summary>A bar filled from the left to <see cref="Value"/> (0 to 1), from sprites when given, else colours.</summary>
public sealed class ProgressBar : Widget
{
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public Color BackgroundColor { get; set; } = new(40, 40, 60);
    public Color FillColor { get; set; } = new(90, 200, 120);
    public UiAtlas? Atlas { get; set; }
    public string? BackgroundSprite { get; set; }
    public string? FillSprite { get; set; }
    /// <summary>Nine-slice insets of both sprites, in design units.</summary>
    public SliceBorder Border { get; set; }

    protected internal override void Draw(UiDrawContext ctx)
    {
        float alpha = EffectiveAlpha;
        var rect = ctx.ToScreen(DesignRect);
        var atlas = Atlas?.Effective;
        var bg = BackgroundSprite is null ? null : atlas?.Find(BackgroundSprite);
        var fill = FillSprite is null ? null : atlas?.Find(FillSprite);
        if (bg is { } b && atlas!.Texture is { } t1)
            ctx.DrawSliced(t1, b.Rect, rect, Border, atlas.PixelSize, Color.White.WithAlpha(alpha));
        else
            ctx.Renderer.DrawRectangle(rect, Vector2.Zero, 0, BackgroundColor.WithAlpha(alpha));
        if (_value <= 0) return;
        var filled = rect with { Width = rect.Width * _value };
        if (fill is { } f && atlas!.Texture is { } t2)
            ctx.DrawSliced(t2, f.Rect, filled, Border, atlas.PixelSize, Color.White.WithAlpha(alpha));
        else
            ctx.Renderer.DrawRectangle(filled, Vector2.Zero, 0, FillColor.WithAlpha(alpha));
    }
}
