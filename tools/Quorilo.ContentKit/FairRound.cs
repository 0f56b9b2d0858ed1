using System.Buffers.Binary;
using System.Numerics;
using Quorilo.Platform.Content;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using SkiaSharp;

namespace Quorilo.ContentKit;

/// <summary>
/// The rule that makes a round solvable by looking: the player compares each option with the main picture, whose
/// piece is missing, so everything an altered option changes must show outside that piece. Measured on decoded
/// pixels: an altered option must differ from the real one (option 1) by more than <see cref="ChannelDelta"/> in
/// some channel in at least <see cref="MinDifferingPixels"/> pixels (1/256 of the picture, 1024 of a 512×512
/// one) outside the piece's square. It must also differ at the size the default window draws an option
/// (<see cref="DrawnSize"/>, 165 px), where a change of one thin stroke or a shift of a pixel is gone: see
/// <see cref="DifferingAtDrawnSize"/>. The real option must match the main picture there the same way, the options
/// must share one pixel size and encoding (an odd one out would give the answer away), and no two options may be
/// the same picture. <c>generate</c>, <c>build</c>, <c>verify</c> and <c>rounds</c> all apply it.
/// </summary>
public static class FairRound
{
    /// <summary>A channel (R, G, B or A, premultiplied) changed by more than this counts the pixel as visibly different.</summary>
    public const int ChannelDelta = 48;

    /// <summary>At least one pixel in this many of the picture must differ visibly outside the piece.</summary>
    public const int AreaDivisor = 256;

    /// <summary>The piece's square reaches this fraction of the width beyond the circle, to cover its dashed rim.</summary>
    public const float RimFraction = 1 / 128f;

    public static int MinDifferingPixels(int width, int height) => Math.Max(1, width * height / AreaDivisor);

    /// <summary>
    /// The desktop's default window, <c>WindowSize.Default</c> in Quorilo.Desktop (which builds on the kit, so the kit
    /// cannot name it); a test holds the two together.
    /// </summary>
    public const int DefaultWindowWidth = 540, DefaultWindowHeight = 960;

    /// <summary>
    /// An option's side in screen pixels in the default window: <see cref="GameScene.OptionSize"/> (330 design units)
    /// at the scale the window fits the 1080×1920 canvas in (the smaller of 540/1080 and 960/1920, as
    /// <c>UiDrawContext</c> fits it): 165.
    /// </summary>
    public static readonly int DrawnSize = (int)MathF.Round(GameScene.OptionSize
        * MathF.Min(DefaultWindowWidth / UiSystem.DefaultDesignWidth, DefaultWindowHeight / UiSystem.DefaultDesignHeight));

    /// <summary>
    /// At the drawn size a channel must lie this far outside what the other picture has within a pixel. The same 48 as at
    /// full size: a region's colour reads the same at any size, so a recolour that shows at 512 shows at 165. What
    /// shrinking loses is detail, and the neighbourhood and <see cref="DrawnBlock"/> take that out, not a larger delta.
    /// </summary>
    public const int DrawnChannelDelta = ChannelDelta;

    /// <summary>
    /// At the drawn size, at least one pixel in this many (106 of 165×165) must differ. The same share as at full size:
    /// a patch that covers 1/256 of the option is about 10×10 screen pixels, which a player spots; a change below that
    /// at 165 is one that only shows at 512 because its edges are many, as a changed letter's are.
    /// </summary>
    public const int DrawnAreaDivisor = AreaDivisor;

    /// <summary>
    /// A differing pixel at the drawn size counts only in a block of this many by this many that all differ. A hairline
    /// at 512 (a stroke of a pixel) falls within one row or column of screen pixels and is left out; it keeps some 40 %
    /// of its contrast at 165, so the delta alone would count it. A stroke of 2 px or more may straddle two rows and count.
    /// </summary>
    public const int DrawnBlock = 2;

    public static int MinDrawnPixels => Math.Max(1, DrawnSize * DrawnSize / DrawnAreaDivisor);

    /// <summary>The square around the missing piece, in pixels: left, top, right, bottom (exclusive).</summary>
    public static (int X0, int Y0, int X1, int Y1) PieceSquare(int width, int height, Vector2 marker)
    {
        float r = Art.LogoPainter.HoleRadiusFraction * width + RimFraction * width;
        float cx = marker.X * width, cy = marker.Y * height;
        return ((int)MathF.Floor(cx - r), (int)MathF.Floor(cy - r), (int)MathF.Ceiling(cx + r), (int)MathF.Ceiling(cy + r));
    }

    /// <summary>An encoded picture and how messages call it ("3.png", "picture '3'").</summary>
    public sealed record Picture(string Label, ReadOnlyMemory<byte> Encoded);

    /// <summary>
    /// Null when the round is fair; otherwise one sentence naming the picture at fault. <paramref name="options"/>
    /// are the four options, the real logo first.
    /// </summary>
    public static string? Check(Picture main, IReadOnlyList<Picture> options, Vector2 marker)
    {
        if (options.Count < 2) throw new ArgumentException("a round has at least two options", nameof(options));
        var real = options[0];
        var encoding = Encoding(real.Encoded.Span);
        foreach (var o in options.Skip(1))
            if (Encoding(o.Encoded.Span) is var e && e != encoding)
                return $"{o.Label} is {e}, but {real.Label} is {encoding}; the options must share one encoding, or the odd one out gives the answer away";

        var decoded = new List<SKBitmap>();
        try
        {
            foreach (var p in options.Prepend(main))
                decoded.Add(Decode(p.Encoded) ?? throw new ContentException($"{p.Label} cannot be decoded as a picture"));
            var m = decoded[0];
            var pictures = decoded.Skip(1).ToList();
            int w = pictures[0].Width, h = pictures[0].Height;
            for (int k = 1; k < pictures.Count; k++)
                if (pictures[k].Width != w || pictures[k].Height != h)
                    return $"{options[k].Label} is {pictures[k].Width}×{pictures[k].Height} pixels, but {real.Label} is {w}×{h}; the options must share one size";
            if (m.Width != w || m.Height != h)
                return $"{main.Label} is {m.Width}×{m.Height} pixels, but the options are {w}×{h}; the main picture must have the options' size";

            // A look-alike equal to the real logo is reported below, as one that looks the same.
            for (int a = 1; a < pictures.Count; a++)
                for (int b = a + 1; b < pictures.Count; b++)
                    if (pictures[a].GetPixelSpan().SequenceEqual(pictures[b].GetPixelSpan()))
                        return $"{options[a].Label} and {options[b].Label} are the same picture; every option must be a different one";

            var square = PieceSquare(w, h, marker);
            int min = MinDifferingPixels(w, h);
            int off = DifferingOutside(pictures[0], m, square);
            if (off >= min)
                return $"{real.Label}, the real logo, does not match {main.Label} outside the missing piece ({off} pixels differ by more than {ChannelDelta} in a channel), so the right answer would look wrong";
            var drawnReal = Drawn.Of(pictures[0]);
            var drawnSquare = DrawnSquare(w, h, marker);
            for (int k = 1; k < pictures.Count; k++)
            {
                int n = DifferingOutside(pictures[0], pictures[k], square);
                if (n < min)
                    return $"{options[k].Label} looks the same as {real.Label} outside the missing piece: only {n} pixels differ by more than {ChannelDelta} in a channel, "
                        + $"fewer than the {min} (1/{AreaDivisor} of the picture) a player can be expected to see; {real.Label} is the real logo, so the round would be a guess: "
                        + "change more of the look-alike, away from the piece";
                if (drawnReal is null) continue;
                int shown = DifferingAtDrawnSize(drawnReal, Drawn.Of(pictures[k])!, drawnSquare);
                if (shown < MinDrawnPixels)
                    return $"{options[k].Label} looks the same as {real.Label} at the size the game draws it ({DrawnSize}×{DrawnSize} pixels in the default "
                        + $"{DefaultWindowWidth}×{DefaultWindowHeight} window): outside the missing piece only {shown} pixels differ by more than {DrawnChannelDelta} "
                        + $"in a channel from everything within a pixel of them, in patches of {DrawnBlock}×{DrawnBlock} or more, fewer than the {MinDrawnPixels} (1/{DrawnAreaDivisor} of it) "
                        + "a player can be expected to see; a thin stroke, a small letter or a shift of a pixel or two is gone at that size: change something larger or bolder";
            }
            return null;
        }
        finally
        {
            foreach (var b in decoded) b.Dispose();
        }
    }

    /// <summary>Pixels outside <paramref name="square"/> where some channel differs by more than <see cref="ChannelDelta"/>.</summary>
    public static int DifferingOutside(SKBitmap a, SKBitmap b, (int X0, int Y0, int X1, int Y1) square)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int w = a.Width, count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            bool rowCrosses = y >= square.Y0 && y < square.Y1;
            for (int x = 0; x < w; x++)
            {
                if (rowCrosses && x >= square.X0 && x < square.X1) continue;
                int i = (y * w + x) * 4;
                if (Math.Abs(pa[i] - pb[i]) > ChannelDelta || Math.Abs(pa[i + 1] - pb[i + 1]) > ChannelDelta
                    || Math.Abs(pa[i + 2] - pb[i + 2]) > ChannelDelta || Math.Abs(pa[i + 3] - pb[i + 3]) > ChannelDelta)
                    count++;
            }
        }
        return count;
    }

    /// <summary>The piece's square at the drawn size, grown to whole pixels.</summary>
    public static (int X0, int Y0, int X1, int Y1) DrawnSquare(int width, int height, Vector2 marker)
    {
        var s = PieceSquare(width, height, marker);
        float kx = (float)DrawnSize / width, ky = (float)DrawnSize / height;
        return ((int)MathF.Floor(s.X0 * kx), (int)MathF.Floor(s.Y0 * ky), (int)MathF.Ceiling(s.X1 * kx), (int)MathF.Ceiling(s.Y1 * ky));
    }

    /// <summary>
    /// An option as the default window shows it: scaled to <see cref="DrawnSize"/> square (the option's widget is square)
    /// through mipmaps, and for each pixel and channel the lowest and highest value within a pixel of it.
    /// </summary>
    public sealed class Drawn
    {
        internal readonly byte[] Pixels, Low, High;

        private Drawn(byte[] pixels)
        {
            Pixels = pixels;
            (Low, High) = Range(pixels, DrawnSize, DrawnSize);
        }

        /// <summary>
        /// Null for a picture no larger than the drawn size: it is drawn at its own resolution or above, where the
        /// full-size threshold has measured it.
        /// </summary>
        public static Drawn? Of(SKBitmap picture)
        {
            if (picture.Width <= DrawnSize && picture.Height <= DrawnSize) return null;
            using var small = new SKBitmap(new SKImageInfo(DrawnSize, DrawnSize, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(small))
            using (var pixels = picture.PeekPixels())
            using (var image = SKImage.FromPixels(pixels))
            {
                canvas.Clear(SKColors.Transparent);
                // Bilinear from the nearest mipmap level (the 2×2 means of a 512 picture): each screen pixel averages what
                // it covers, where plain bilinear or cubic sampling would skip texels. Blending two levels costs six times as much.
                canvas.DrawImage(image, new SKRect(0, 0, DrawnSize, DrawnSize), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Nearest));
            }
            return new Drawn(small.GetPixelSpan().ToArray());
        }

        private static (byte[] Low, byte[] High) Range(byte[] px, int w, int h)
        {
            // Across each row first, then down the columns of that: the 3×3 minimum and maximum in two passes.
            var rowLow = new byte[px.Length];
            var rowHigh = new byte[px.Length];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int i = (y * w + x) * 4 + c;
                        byte lo = px[i], hi = px[i];
                        if (x > 0) (lo, hi) = (Math.Min(lo, px[i - 4]), Math.Max(hi, px[i - 4]));
                        if (x + 1 < w) (lo, hi) = (Math.Min(lo, px[i + 4]), Math.Max(hi, px[i + 4]));
                        (rowLow[i], rowHigh[i]) = (lo, hi);
                    }
            var low = new byte[px.Length];
            var high = new byte[px.Length];
            int stride = w * 4;
            for (int i = 0; i < px.Length; i++)
            {
                byte lo = rowLow[i], hi = rowHigh[i];
                if (i >= stride) (lo, hi) = (Math.Min(lo, rowLow[i - stride]), Math.Max(hi, rowHigh[i - stride]));
                if (i + stride < px.Length) (lo, hi) = (Math.Min(lo, rowLow[i + stride]), Math.Max(hi, rowHigh[i + stride]));
                (low[i], high[i]) = (lo, hi);
            }
            return (low, high);
        }
    }

    /// <summary>
    /// Pixels outside <paramref name="square"/> (at the drawn size) where one picture has, in some channel, a value more
    /// than <see cref="DrawnChannelDelta"/> outside the range the other spans within a pixel of the same place, counted
    /// only in <see cref="DrawnBlock"/>×<see cref="DrawnBlock"/> blocks of such pixels; whichever way round counts more.
    /// A 1 px shift at 512 is a third of a screen pixel, and an edge moved by less than a pixel gives values between
    /// its neighbours', so it never counts; a recoloured region, a mirrored or moved symbol does.
    /// </summary>
    public static int DifferingAtDrawnSize(Drawn a, Drawn b, (int X0, int Y0, int X1, int Y1) square) =>
        Math.Max(Unmatched(a, b, square), Unmatched(b, a, square));

    private static int Unmatched(Drawn a, Drawn b, (int X0, int Y0, int X1, int Y1) square)
    {
        int n = DrawnSize;
        var differs = new bool[n * n];
        for (int y = 0; y < n; y++)
        {
            bool rowCrosses = y >= square.Y0 && y < square.Y1;
            for (int x = 0; x < n; x++)
            {
                if (rowCrosses && x >= square.X0 && x < square.X1) continue;
                int i = (y * n + x) * 4;
                for (int c = i; c < i + 4; c++)
                    if (b.Pixels[c] < a.Low[c] - DrawnChannelDelta || b.Pixels[c] > a.High[c] + DrawnChannelDelta)
                    {
                        differs[y * n + x] = true;
                        break;
                    }
            }
        }
        // A pixel counts when some block of differing pixels holds it.
        var counted = new bool[n * n];
        int count = 0;
        for (int y = 0; y + DrawnBlock <= n; y++)
            for (int x = 0; x + DrawnBlock <= n; x++)
            {
                bool all = true;
                for (int dy = 0; dy < DrawnBlock && all; dy++)
                    for (int dx = 0; dx < DrawnBlock && all; dx++)
                        all = differs[(y + dy) * n + x + dx];
                if (!all) continue;
                for (int dy = 0; dy < DrawnBlock; dy++)
                    for (int dx = 0; dx < DrawnBlock; dx++)
                        if (!counted[(y + dy) * n + x + dx])
                        {
                            counted[(y + dy) * n + x + dx] = true;
                            count++;
                        }
            }
        return count;
    }

    /// <summary>Decodes to premultiplied RGBA, so pictures of any colour type compare pixel for pixel.</summary>
    public static SKBitmap? Decode(ReadOnlyMemory<byte> encoded)
    {
        using var data = SKData.CreateCopy(encoded.Span);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result == SKCodecResult.Success) return bitmap;
        bitmap.Dispose();
        return null;
    }

    /// <summary>The container and, for a PNG, its bit depth and colour type: what an option's file says about it.</summary>
    public static string Encoding(ReadOnlySpan<byte> data)
    {
        if (PngHeader.HasSignature(data))
        {
            if (data.Length < PngHeader.MinLength) return "a truncated PNG";
            string type = data[25] switch
            {
                0 => "greyscale",
                2 => "RGB",
                3 => "palette",
                4 => "greyscale with alpha",
                6 => "RGBA",
                var t => $"colour type {t}",
            };
            return $"PNG {type} {data[24]}-bit";
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return "JPEG";
        if (data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == 0x52494646 && data.Slice(8, 4).SequenceEqual("WEBP"u8)) return "WebP";
        return "not a known picture format";
    }
}
