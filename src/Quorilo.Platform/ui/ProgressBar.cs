/*
 * Draws a background over the full rectangle, then a fill whose width is scaled by the clamped
 * value. Each layer separately uses its sprite when the atlas yields both the sprite and a
 * texture, and a plain colour otherwise.
 */
using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>A bar filled from the left to <see cref="Value"/> (0 to 1), from sprites when given, else colours.</summary>
public sealed class ProgressBar : Widget
{
    private float _value;

    public float Value
    {
        get => _value;
        // NaN is caught first because Math.Clamp would pass it through; 1.5 is stored as 1 and
        // -0.2 as 0.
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
        // The left edge stays put and the fill sprite is sliced into the narrowed rectangle, not
        // cropped: 200 wide at 0.25 gives 50.
        var filled = rect with { Width = rect.Width * _value };
        if (fill is { } f && atlas!.Texture is { } t2)
            ctx.DrawSliced(t2, f.Rect, filled, Border, atlas.PixelSize, Color.White.WithAlpha(alpha));
        else
            ctx.Renderer.DrawRectangle(filled, Vector2.Zero, 0, FillColor.WithAlpha(alpha));
    }
}
