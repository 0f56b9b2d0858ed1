using System.Numerics;

namespace Quorilo.Platform.Ui;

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
