using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// A vertical gradient over the widget from one small texture stretched over it: one quad where bands of flat colour
/// took one each.
/// </summary>
public sealed class GradientWidget : Widget
{
    private const int Steps = 256;

    public Color Top { get; set; } = Color.White;
    public Color Bottom { get; set; } = Color.Black;

    private ITexture? _texture;
    private (Color, Color) _made;

    protected override void Draw(UiDrawContext ctx)
    {
        if (_texture is not { IsDisposed: false } || _made != (Top, Bottom))
        {
            _texture?.Dispose();
            // Nearest texels: a software renderer samples one instead of four, and 256 rows leave no step to see.
            _texture = ctx.Renderer.CreateTexture($"gradient:{GameObject.Name}", Paint(Top, Bottom), TextureFilter.Point);
            _made = (Top, Bottom);
        }
        ctx.DrawQuad(this, _texture, new RectF(0, 0, 1, Steps), Color.White with { A = AlphaByte });
    }

    internal static DecodedImage Paint(Color top, Color bottom)
    {
        var pixels = new byte[Steps * 4];
        for (int i = 0; i < Steps; i++)
        {
            float t = i / (Steps - 1f);
            pixels[i * 4] = Mix(top.R, bottom.R, t);
            pixels[i * 4 + 1] = Mix(top.G, bottom.G, t);
            pixels[i * 4 + 2] = Mix(top.B, bottom.B, t);
            pixels[i * 4 + 3] = Mix(top.A, bottom.A, t);
        }
        return new DecodedImage(1, Steps, pixels);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    protected override void OnDestroy()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
