using System.Numerics;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// Straight rays through the widget's pivot, turning with its object: <see cref="Count"/> lines over half a turn, each
/// <see cref="RayWidth"/> wide and reaching <see cref="Radius"/> from the pivot, in <see cref="Widget.Color"/> at
/// <see cref="RayAlpha"/> each (where rays cross they add up as stacked layers would). The rays repeat every quarter
/// turn, so one texture of a quarter is painted, on a worker, for the window's scale and drawn as four quads that cover
/// the window once. A new scale paints it again; the old one is drawn meanwhile.
/// </summary>
public sealed class RaysWidget : Widget
{
    /// <summary>Texture pixels per design unit at most (a quarter at 0.75 is 5 MB); a larger window stretches them.</summary>
    public const float MaxPixelsPerUnit = 0.75f;

    public int Count { get; set; } = 12;
    public float RayWidth { get; set; } = 130;
    public float Radius { get; set; } = 1500;
    /// <summary>One ray's opacity; the widget's own alpha and its groups' fade all the rays.</summary>
    public float RayAlpha { get; set; } = 0.1f;

    /// <summary>Filled when the widget wakes, so it can start painting for the window's scale as it is enabled.</summary>
    [Inject(Optional = true)] public UiSystem? Ui { get; set; }

    private ITexture? _texture;
    private Look _shown;
    private Task<DecodedImage>? _painting;
    private Look _asked;

    // The menu is built again after every game: a quarter painted for the same look is taken while it is still alive.
    private static readonly object Last = new();
    private static (Look Look, WeakReference<DecodedImage> Image)? _last;

    private readonly record struct Look(int Size, float PixelsPerUnit, int Count, float RayWidth, float Radius, float RayAlpha, Color Color);

    protected override void OnEnable()
    {
        if (Ui is { } ui) Ask(LookAt(ui.Context.Scale));
    }

    protected override void Draw(UiDrawContext ctx)
    {
        if (Count < 2 || Count % 2 != 0) throw new InvalidOperationException($"rays repeat every quarter turn only in even counts, not {Count}");
        var look = LookAt(ctx.Scale);
        if (look != _shown)
        {
            if (look != _asked) Ask(look);
            // Nothing on screen yet: the first frame waits for the painting rather than show no rays.
            if (_painting is { } painting && (painting.IsCompleted || _texture is null))
            {
                var image = painting.GetAwaiter().GetResult();
                _painting = null;
                _texture?.Dispose();
                // A texel a pixel needs no blend of four; a stretched one does, or its edges would show steps.
                var filter = _asked.PixelsPerUnit < ctx.Scale ? TextureFilter.Bilinear : TextureFilter.Point;
                _texture = ctx.Renderer.CreateTexture($"rays:{GameObject.Name}", image, filter);
                _shown = _asked;
            }
        }
        if (_texture is not { IsDisposed: false } tex) return;
        // The quarter's pixels stand for the design units they were painted at, whatever the scale now.
        float side = tex.Width / _shown.PixelsPerUnit * ctx.Scale;
        var pivot = ctx.ToScreen(Transform.Position);
        var source = new RectF(0, 0, tex.Width, tex.Height);
        var dest = new RectF(pivot.X, pivot.Y, side, side);
        var tint = Color.White with { A = AlphaByte };
        float turn = -Transform.WorldRotation;
        for (int q = 0; q < 4; q++)
            ctx.Renderer.DrawTexture(tex, source, dest, new Vector2(0, side), turn + q * 90, tint);
    }

    private Look LookAt(float scale)
    {
        float perUnit = MathF.Min(scale, MaxPixelsPerUnit);
        return new Look(Math.Max(1, (int)MathF.Ceiling(Radius * perUnit)), perUnit, Count, RayWidth, Radius, RayAlpha, Color);
    }

    private void Ask(Look look)
    {
        if (_painting is { IsCompleted: false }) return;
        _asked = look;
        lock (Last)
            if (_last is { } last && last.Look == look && last.Image.TryGetTarget(out var kept))
            {
                _painting = Task.FromResult(kept);
                return;
            }
        _painting = Task.Run(() =>
        {
            var image = Paint(look);
            lock (Last) _last = (look, new WeakReference<DecodedImage>(image));
            return image;
        });
    }

    /// <summary>The quarter from the pivot up and to the right: the pivot is the texture's bottom-left corner.</summary>
    private static DecodedImage Paint(Look look)
    {
        int size = look.Size;
        var pixels = new byte[size * size * 4];
        float half = look.RayWidth * look.PixelsPerUnit / 2, reach = look.Radius * look.PixelsPerUnit, one = look.RayAlpha;
        // A ray turned by a from upright runs along (-sin a, cos a).
        var (sin, cos) = (new float[look.Count], new float[look.Count]);
        for (int k = 0; k < look.Count; k++) (sin[k], cos[k]) = MathF.SinCos(k * MathF.PI / look.Count);
        for (int row = 0; row < size; row++)
        {
            float y = size - row - 0.5f;
            for (int col = 0; col < size; col++)
            {
                float x = col + 0.5f, through = 1;
                for (int k = 0; k < look.Count; k++)
                {
                    float across = MathF.Abs(x * cos[k] + y * sin[k]);
                    if (across >= half + 0.5f) continue;
                    float along = MathF.Abs(y * cos[k] - x * sin[k]);
                    float cover = Math.Clamp(half + 0.5f - across, 0, 1) * Math.Clamp(reach + 0.5f - along, 0, 1);
                    through *= 1 - one * cover;
                }
                int p = (row * size + col) * 4;
                pixels[p] = look.Color.R;
                pixels[p + 1] = look.Color.G;
                pixels[p + 2] = look.Color.B;
                pixels[p + 3] = (byte)MathF.Round(255 * (1 - through));
            }
        }
        return new DecodedImage(size, size, pixels);
    }

    protected override void OnDestroy()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
