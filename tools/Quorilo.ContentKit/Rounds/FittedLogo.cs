using Quorilo.ContentKit.Art;
using SkiaSharp;
using Svg.Skia;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// A real logo picture fitted into the kit's 512×512 square, centred with a margin, on one card colour that all six
/// pictures of its round share: the picture's own plain background when it has one, else white (or a dark card for
/// a light logo on transparency, which white would hide). <see cref="Layer"/> is the logo alone, the card taken out,
/// so a look-alike can move it and lay it back on the same card.
/// </summary>
public sealed class FittedLogo : IDisposable
{
    public const int Size = LogoPainter.Size;
    /// <summary>Space left round the logo: room for a look-alike to grow, turn or thicken without leaving the square.</summary>
    public const int Margin = 48;
    /// <summary>Pictures smaller than this (on their longer side) are too coarse to draw at 512.</summary>
    public const int MinSide = 64;
    /// <summary>Larger pictures are refused rather than decoded: a few of them at once would fill the memory.</summary>
    public const int MaxSide = 8192;
    /// <summary>A pixel further than this from the card in some channel is part of the logo.</summary>
    public const int ContentDelta = 28;
    /// <summary>SVGs are drawn this large before they are fitted, so their edges are smoothed by the downscale.</summary>
    private const int SvgSide = 1024;

    private static readonly SKColor DarkCard = new(0x1E, 0x29, 0x3B);
    // Svg.Skia's parser keeps shared state; pictures are drawn one at a time.
    private static readonly Lock SvgLock = new();

    public SKColor Card { get; }
    /// <summary>The logo without its card, premultiplied; <see cref="Com"/> is it drawn on the card.</summary>
    public SKBitmap Layer { get; }
    public SKBitmap Com { get; }
    /// <summary>The logo's bounds in the square.</summary>
    public SKRectI Content { get; }

    private FittedLogo(SKColor card, SKBitmap layer, SKBitmap com, SKRectI content)
    {
        Card = card;
        Layer = layer;
        Com = com;
        Content = content;
    }

    public void Dispose()
    {
        Layer.Dispose();
        Com.Dispose();
    }

    /// <summary>The picture fitted, or null with <paramref name="problem"/> saying what is wrong and what to do.</summary>
    public static FittedLogo? Load(byte[] bytes, bool svg, out string? problem)
    {
        if (bytes.Length == 0)
        {
            problem = "is empty (0 bytes); put the logo's picture in it or remove it";
            return null;
        }
        using var source = svg ? DecodeSvg(bytes, out problem) : DecodeRaster(bytes, out problem);
        if (source is null) return null;
        return Fit(source, out problem);
    }

    private static SKBitmap? DecodeRaster(byte[] bytes, out string? problem)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            problem = "cannot be decoded as a picture; replace it with a PNG, JPEG or SVG of the logo";
            return null;
        }
        int w = codec.Info.Width, h = codec.Info.Height;
        if (Math.Max(w, h) < MinSide)
        {
            problem = $"is {w}×{h} pixels, too small to draw at {Size}; use a picture of at least {MinSide} px";
            return null;
        }
        if (Math.Max(w, h) > MaxSide)
        {
            problem = $"is {w}×{h} pixels; scale it down to {MaxSide} px or less";
            return null;
        }
        // A JPEG decodes at a fraction of its size for free; more than twice the square's size is never needed.
        var size = codec.GetScaledDimensions(Math.Min(1f, 2f * Size / Math.Max(w, h)));
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result == SKCodecResult.Success)
        {
            problem = null;
            return bitmap;
        }
        bitmap.Dispose();
        problem = result == SKCodecResult.IncompleteInput
            ? "is cut short (damaged or not fully copied); copy the picture again"
            : $"cannot be decoded ({result}); save it again as PNG or JPEG";
        return null;
    }

    private static SKBitmap? DecodeSvg(byte[] bytes, out string? problem)
    {
        lock (SvgLock)
        {
            try
            {
                using var svg = new SKSvg();
                var picture = svg.FromSvg(System.Text.Encoding.UTF8.GetString(bytes));
                var cull = picture?.CullRect ?? SKRect.Empty;
                if (picture is null || cull.Width <= 0 || cull.Height <= 0)
                {
                    problem = "is not an SVG picture the kit can draw (no drawing or no size); save it again as SVG or PNG";
                    return null;
                }
                float k = SvgSide / Math.Max(cull.Width, cull.Height);
                var bitmap = Style.NewBitmap(Math.Max(1, (int)MathF.Ceiling(cull.Width * k)), Math.Max(1, (int)MathF.Ceiling(cull.Height * k)));
                using (var c = new SKCanvas(bitmap))
                {
                    c.Clear(SKColors.Transparent);
                    c.Scale(k);
                    c.Translate(-cull.Left, -cull.Top);
                    c.DrawPicture(picture);
                }
                problem = null;
                return bitmap;
            }
            catch (Exception e) when (e is System.Xml.XmlException or FormatException or ArgumentException or InvalidOperationException or NullReferenceException)
            {
                problem = $"cannot be read as SVG ({e.GetType().Name}: {e.Message.Split('\n')[0].Trim()}); fix the file or save it as PNG";
                return null;
            }
        }
    }

    private static FittedLogo? Fit(SKBitmap source, out string? problem)
    {
        var card = ChooseCard(source);
        using var flat = Style.NewBitmap(source.Width, source.Height);
        using (var c = new SKCanvas(flat))
        {
            c.Clear(card);
            c.DrawBitmap(source, 0, 0);
        }
        var box = Bounds(flat, card);
        if (box.IsEmpty)
        {
            problem = "shows one plain colour and no logo; use a picture of the logo";
            return null;
        }
        if (IsPlain(flat, box))
        {
            problem = "is one plain colour (a filled shape with nothing in it); use a picture of the logo";
            return null;
        }
        // A logo drawn tiny in a large picture would be blown up to a blur.
        if (Math.Max(box.Width, box.Height) < MinSide / 2)
        {
            problem = $"holds a logo only {Math.Max(box.Width, box.Height)} px across; crop the picture to the logo or use a larger one";
            return null;
        }

        float inner = Size - 2 * Margin;
        float k = Math.Min(inner / box.Width, inner / box.Height);
        float w = box.Width * k, h = box.Height * k;
        var dest = SKRect.Create((Size - w) / 2, (Size - h) / 2, w, h);
        using var fitted = Style.NewBitmap(Size, Size);
        using (var c = new SKCanvas(fitted))
        using (var image = SKImage.FromBitmap(flat))
        {
            c.Clear(card);
            var sampling = k > 1 ? new SKSamplingOptions(SKCubicResampler.Mitchell) : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            c.DrawImage(image, SKRect.Create(box.Left, box.Top, box.Width, box.Height), dest, sampling);
        }
        var layer = TakeOutCard(fitted, card);
        var com = OnCard(layer, card);
        var content = Bounds(com, card);
        problem = null;
        return new FittedLogo(card, layer, com, content.IsEmpty ? SKRectI.Round(dest) : content);
    }

    /// <summary>
    /// The card: white behind a transparent picture (dark when the logo itself is mostly near white); behind an opaque
    /// one, the colour of its border when most of the border is that colour, else white.
    /// </summary>
    private static SKColor ChooseCard(SKBitmap source)
    {
        var px = source.GetPixelSpan();
        int w = source.Width, h = source.Height;
        var border = new List<int>();
        for (int x = 0; x < w; x++) { border.Add(x); border.Add((h - 1) * w + x); }
        for (int y = 1; y < h - 1; y++) { border.Add(y * w); border.Add(y * w + w - 1); }
        int clear = 0;
        foreach (int i in border) if (px[i * 4 + 3] < 250) clear++;
        if (clear * 5 > border.Count)
        {
            long logo = 0, light = 0;
            for (int i = 0; i < w * h; i++)
            {
                if (px[i * 4 + 3] < 128) continue;
                logo++;
                // Premultiplied, but the alpha is high: near white is near white either way.
                if (px[i * 4] > 225 && px[i * 4 + 1] > 225 && px[i * 4 + 2] > 225) light++;
            }
            return logo > 0 && light * 5 > logo * 3 ? DarkCard : SKColors.White;
        }
        Span<byte> median = stackalloc byte[3];
        var values = new byte[border.Count];
        for (int c = 0; c < 3; c++)
        {
            for (int k = 0; k < border.Count; k++) values[k] = px[border[k] * 4 + c];
            Array.Sort(values);
            median[c] = values[values.Length / 2];
        }
        int near = 0;
        foreach (int i in border)
            if (Math.Abs(px[i * 4] - median[0]) <= 40 && Math.Abs(px[i * 4 + 1] - median[1]) <= 40 && Math.Abs(px[i * 4 + 2] - median[2]) <= 40) near++;
        return near * 100 >= border.Count * 85 ? new SKColor(median[0], median[1], median[2]) : SKColors.White;
    }

    /// <summary>The box of the pixels that differ from the card by more than <see cref="ContentDelta"/>.</summary>
    internal static SKRectI Bounds(SKBitmap opaque, SKColor card)
    {
        var px = opaque.GetPixelSpan();
        int w = opaque.Width, h = opaque.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (Math.Abs(px[i] - card.Red) <= ContentDelta && Math.Abs(px[i + 1] - card.Green) <= ContentDelta && Math.Abs(px[i + 2] - card.Blue) <= ContentDelta) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        return x1 < 0 ? SKRectI.Empty : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>True when nearly every pixel in the box has one colour: a filled shape, not a logo.</summary>
    private static bool IsPlain(SKBitmap opaque, SKRectI box)
    {
        var px = opaque.GetPixelSpan();
        int w = opaque.Width;
        int ci = ((box.Top + box.Height / 2) * w + box.Left + box.Width / 2) * 4;
        byte r = px[ci], g = px[ci + 1], b = px[ci + 2];
        long other = 0, all = (long)box.Width * box.Height;
        for (int y = box.Top; y < box.Bottom; y++)
            for (int x = box.Left; x < box.Right; x++)
            {
                int i = (y * w + x) * 4;
                if (Math.Abs(px[i] - r) > 36 || Math.Abs(px[i + 1] - g) > 36 || Math.Abs(px[i + 2] - b) > 36) other++;
            }
        return other * 100 < all;
    }

    /// <summary>
    /// The logo with the card taken out: each pixel's least alpha that explains it as a colour over the card
    /// (premultiplied colour = pixel − card × (1 − alpha)), so laying it on the card again gives the pixel back.
    /// </summary>
    private static SKBitmap TakeOutCard(SKBitmap opaque, SKColor card)
    {
        var layer = Style.NewBitmap(opaque.Width, opaque.Height);
        var src = opaque.GetPixelSpan();
        var dst = layer.GetPixelSpan();
        Span<float> bg = [card.Red, card.Green, card.Blue];
        for (int i = 0; i < src.Length; i += 4)
        {
            float a = 0;
            for (int c = 0; c < 3; c++)
            {
                float p = src[i + c], q = bg[c];
                float need = p > q ? (p - q) / (255 - q) : p < q ? (q - p) / q : 0;
                a = MathF.Max(a, need);
            }
            byte alpha = (byte)MathF.Round(a * 255);
            // Rounding must not leave a colour above its alpha, which premultiplied pixels never have.
            for (int c = 0; c < 3; c++) dst[i + c] = (byte)Math.Clamp(MathF.Round(src[i + c] - bg[c] * (1 - a)), 0, alpha);
            dst[i + 3] = alpha;
        }
        return layer;
    }

    /// <summary>A premultiplied layer drawn on the card, as an opaque picture of the layer's size.</summary>
    public static SKBitmap OnCard(SKBitmap layer, SKColor card)
    {
        var bitmap = Style.NewBitmap(layer.Width, layer.Height);
        using var c = new SKCanvas(bitmap);
        c.Clear(card);
        c.DrawBitmap(layer, 0, 0);
        return bitmap;
    }
}
