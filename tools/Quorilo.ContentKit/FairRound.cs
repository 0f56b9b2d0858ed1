using System.Buffers.Binary;
using System.Numerics;
using Quorilo.Platform.Content;
using SkiaSharp;

namespace Quorilo.ContentKit;

/// <summary>
/// The rule that makes a round solvable by looking: the player compares each option with the main picture, whose
/// piece is missing, so everything an altered option changes must show outside that piece. Measured on decoded
/// pixels: an altered option must differ from the real one (option 1) by more than <see cref="ChannelDelta"/> in
/// some channel in at least <see cref="MinDifferingPixels"/> pixels (1/256 of the picture, 1024 of a 512×512
/// one) outside the piece's square. The real option must match the main picture there the same way, the options
/// must share one pixel size and encoding (an odd one out would give the answer away), and no two options may be
/// the same picture. <c>generate</c>, <c>build</c> and <c>verify</c> all apply it.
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
            for (int k = 1; k < pictures.Count; k++)
            {
                int n = DifferingOutside(pictures[0], pictures[k], square);
                if (n < min)
                    return $"{options[k].Label} looks the same as {real.Label} outside the missing piece: only {n} pixels differ by more than {ChannelDelta} in a channel, "
                        + $"fewer than the {min} (1/{AreaDivisor} of the picture) a player can be expected to see; {real.Label} is the real logo, so the round would be a guess";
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
