using Quorilo.Platform.Rendering;
using SkiaSharp;

namespace Quorilo.ContentKit;

/// <summary>
/// Packs sprite PNGs into one texture: shelves, tallest first, names breaking ties, so the same sprites always
/// give the same texture. Each sprite's edge pixels are repeated <see cref="Padding"/> pixels outward so sampling
/// at its border never picks up a neighbour: a sprite drawn at a quarter of its size reads the atlas's second
/// level, where one pixel of padding would be a quarter of a pixel.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 4;
    public const int Gap = 2 * Padding;

    public sealed record Packed(byte[] Png, int Width, int Height, IReadOnlyList<(string Name, RectF Rect)> Sprites);

    public static Packed Pack(IReadOnlyList<(string Name, byte[] Png)> sprites)
    {
        var images = new List<(string Name, SKBitmap Bitmap)>();
        try
        {
            foreach (var (name, png) in sprites)
            {
                using var codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidDataException($"sprite '{name}' is not a readable image");
                var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                var bitmap = new SKBitmap(info);
                var result = codec.GetPixels(info, bitmap.GetPixels());
                if (result != SKCodecResult.Success) throw new InvalidDataException($"sprite '{name}' could not be decoded: {result}");
                images.Add((name, bitmap));
            }
            var order = images.OrderByDescending(i => i.Bitmap.Height).ThenByDescending(i => i.Bitmap.Width).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
            int widest = order.Max(i => i.Bitmap.Width) + Gap;
            (int Width, int Height, List<(string Name, SKBitmap Bitmap, int X, int Y)> Placed)? best = null;
            for (int w = 128; w <= ImageDecoder.MaxDimension; w *= 2)
            {
                if (w < widest) continue;
                var (h, placedHere) = Skyline(order, w);
                h = (h + 3) / 4 * 4;
                if (h > ImageDecoder.MaxDimension) continue;
                // The shortest longest side wins (long thin textures are awkward for GPUs), then the least area.
                if (best is not { } b || Math.Max(w, h) < Math.Max(b.Width, b.Height)
                    || Math.Max(w, h) == Math.Max(b.Width, b.Height) && (long)w * h < (long)b.Width * b.Height)
                    best = (w, h, placedHere);
            }
            if (best is not { } chosen) throw new InvalidDataException($"the sprites do not fit a {ImageDecoder.MaxDimension}-pixel atlas");
            var (width, height, placed) = chosen;

            using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var dst = atlas.GetPixelSpan();
            dst.Clear();
            foreach (var (_, bmp, px, py) in placed) Blit(bmp, dst, width, height, px, py);
            var rects = placed.OrderBy(p => p.Name, StringComparer.Ordinal)
                .Select(p => (p.Name, new RectF(p.X, p.Y, p.Bitmap.Width, p.Bitmap.Height))).ToList();
            return new Packed(Art.Style.Png(atlas), width, height, rects);
        }
        finally
        {
            foreach (var (_, b) in images) b.Dispose();
        }
    }

    /// <summary>
    /// The picture's mipmap levels below full size, down to 1×1, each half the one before (rounded down), as PNGs.
    /// Made here so the game uploads them instead of making them while a frame waits. Each level pixel is the
    /// area average of the pixels it covers, in premultiplied alpha so transparent neighbours' colour stays out.
    /// </summary>
    public static List<byte[]> Levels(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidDataException("the atlas picture is not a readable image");
        int w = codec.Info.Width, h = codec.Info.Height;
        using var full = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (codec.GetPixels(full.Info, full.GetPixels()) != SKCodecResult.Success) throw new InvalidDataException("the atlas picture could not be decoded");
        var bytes = full.GetPixelSpan();
        var current = new float[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) current[i] = bytes[i];
        var levels = new List<byte[]>();
        for (int level = 1; level < DecodedImage.FullChain(w, h); level++)
        {
            var (lw, lh) = DecodedImage.LevelSize(w, h, level);
            var (pw, ph) = DecodedImage.LevelSize(w, h, level - 1);
            current = Shrink(Shrink(current, pw, ph, lw, horizontal: true), lw, ph, lh, horizontal: false);
            using var bitmap = new SKBitmap(new SKImageInfo(lw, lh, SKColorType.Rgba8888, SKAlphaType.Premul));
            var dst = bitmap.GetPixelSpan();
            for (int i = 0; i < dst.Length; i++) dst[i] = (byte)Math.Clamp(MathF.Round(current[i]), 0, 255);
            levels.Add(Art.Style.Png(bitmap));
        }
        return levels;
    }

    /// <summary>One axis of an area-average resize of RGBA rows to <paramref name="to"/> pixels along it.</summary>
    private static float[] Shrink(float[] src, int width, int height, int to, bool horizontal)
    {
        int from = horizontal ? width : height;
        int outW = horizontal ? to : width, outH = horizontal ? height : to;
        var dst = new float[outW * outH * 4];
        double scale = (double)from / to;
        for (int d = 0; d < to; d++)
        {
            double start = d * scale, end = (d + 1) * scale;
            for (int s = (int)start; s < Math.Min(from, (int)Math.Ceiling(end)); s++)
            {
                float weight = (float)((Math.Min(end, s + 1) - Math.Max(start, s)) / scale);
                if (weight <= 0) continue;
                if (horizontal)
                    for (int y = 0; y < height; y++)
                        for (int c = 0; c < 4; c++) dst[(y * outW + d) * 4 + c] += weight * src[(y * width + s) * 4 + c];
                else
                    for (int x = 0; x < width; x++)
                        for (int c = 0; c < 4; c++) dst[(d * outW + x) * 4 + c] += weight * src[(s * width + x) * 4 + c];
            }
        }
        return dst;
    }

    /// <summary>Bottom-left skyline placement: each sprite goes where it ends lowest, leftmost on ties.</summary>
    private static (int Height, List<(string Name, SKBitmap Bitmap, int X, int Y)> Placed) Skyline(List<(string Name, SKBitmap Bitmap)> order, int width)
    {
        var sky = new List<(int X, int Y, int W)> { (0, 0, width) };
        var placed = new List<(string, SKBitmap, int, int)>(order.Count);
        int height = 0;
        foreach (var (name, bmp) in order)
        {
            int w = bmp.Width + Gap, h = bmp.Height + Gap;
            int bestI = -1, bestY = int.MaxValue, bestX = 0;
            for (int i = 0; i < sky.Count; i++)
            {
                int x = sky[i].X;
                if (x + w > width) break;
                int y = 0;
                for (int j = i, reach = x; reach < x + w; j++)
                {
                    y = Math.Max(y, sky[j].Y);
                    reach = sky[j].X + sky[j].W;
                }
                if (y < bestY)
                {
                    bestI = i;
                    bestY = y;
                    bestX = x;
                }
            }
            if (bestI < 0) return (int.MaxValue, placed);
            placed.Add((name, bmp, bestX + Padding, bestY + Padding));
            height = Math.Max(height, bestY + h);
            // Raise the skyline over [bestX, bestX + w).
            var next = new List<(int X, int Y, int W)>();
            foreach (var seg in sky)
            {
                int s0 = seg.X, s1 = seg.X + seg.W;
                if (s1 <= bestX || s0 >= bestX + w) { next.Add(seg); continue; }
                if (s0 < bestX) next.Add((s0, seg.Y, bestX - s0));
                if (s1 > bestX + w) next.Add((bestX + w, seg.Y, s1 - bestX - w));
            }
            next.Add((bestX, bestY + h, w));
            next.Sort((a, b) => a.X.CompareTo(b.X));
            sky.Clear();
            foreach (var seg in next)
            {
                if (sky.Count > 0 && sky[^1].Y == seg.Y) sky[^1] = (sky[^1].X, seg.Y, sky[^1].W + seg.W);
                else sky.Add(seg);
            }
        }
        return (height, placed);
    }

    private static void Blit(SKBitmap src, Span<byte> dst, int dw, int dh, int x0, int y0)
    {
        var s = src.GetPixelSpan();
        int w = src.Width, h = src.Height;
        for (int yy = -Padding; yy < h + Padding; yy++)
        {
            int sy = Math.Clamp(yy, 0, h - 1), ty = y0 + yy;
            if (ty < 0 || ty >= dh) continue;
            for (int xx = -Padding; xx < w + Padding; xx++)
            {
                int sx = Math.Clamp(xx, 0, w - 1), tx = x0 + xx;
                if (tx < 0 || tx >= dw) continue;
                s.Slice((sy * w + sx) * 4, 4).CopyTo(dst.Slice((ty * dw + tx) * 4, 4));
            }
        }
    }
}
