/*
 * Grows or wears away the opaque area of a bitmap by comparing each pixel's alpha with its
 * neighbours' alpha. Both operations read the source layer and write to a fresh copy, so a pixel
 * already changed never feeds into the next one, and both take their neighbourhood from the same
 * list of disc offsets. Growing first narrows the work with a bounding box and a square maximum;
 * wearing away visits every pixel. The index arithmetic relies on four bytes per pixel, alpha
 * last, and rows without padding.
 */
using SkiaSharp;

namespace Quorilo.ContentKit.Rounds;

/// <summary>Thicker and thinner strokes: a logo layer's alpha grown or worn away by a disc, its colours kept.</summary>
public static class Morphology
{
    /// <summary>Each pixel takes the most opaque pixel within <paramref name="radius"/> (itself on a tie), colour and all.</summary>
    public static SKBitmap Dilate(SKBitmap layer, int radius)
    {
        var src = layer.GetPixelSpan();
        var result = layer.Copy();
        var dst = result.GetPixelSpan();
        int w = layer.Width, h = layer.Height;
        var disc = Disc(radius);
        var box = Opaque(src, w, h);
        var near = SquareMax(src, w, h, radius);
        // Growth can reach at most radius pixels beyond the box, so pixels farther out keep their
        // copied value. For a fully clear layer the box is empty and the check on near skips what
        // little is visited.
        for (int y = Math.Max(0, box.Top - radius); y < Math.Min(h, box.Bottom + radius); y++)
            for (int x = Math.Max(0, box.Left - radius); x < Math.Min(w, box.Right + radius); x++)
            {
                int i = y * w + x, best = i;
                byte most = src[i * 4 + 3];
                // Nothing more opaque in the square round it: nothing in the disc either.
                if (most == 255 || near[i] <= most) continue;
                foreach (var (dx, dy) in disc)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    int q = ny * w + nx;
                    // The strict comparison keeps the pixel itself on a tie, and the first offset
                    // in disc order among equally opaque neighbours.
                    if (src[q * 4 + 3] > most) (most, best) = (src[q * 4 + 3], q);
                }
                if (best != i) src.Slice(best * 4, 4).CopyTo(dst.Slice(i * 4, 4));
            }
        return result;
    }

    /// <summary>Each pixel's alpha falls to the least within <paramref name="radius"/> (outside the picture counts as clear).</summary>
    public static SKBitmap Erode(SKBitmap layer, int radius)
    {
        var src = layer.GetPixelSpan();
        var result = layer.Copy();
        var dst = result.GetPixelSpan();
        int w = layer.Width, h = layer.Height;
        var disc = Disc(radius);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte own = src[i + 3];
                // Skipping clear pixels also keeps the division by own below from dividing by
                // zero.
                if (own == 0) continue;
                byte least = own;
                foreach (var (dx, dy) in disc)
                {
                    int nx = x + dx, ny = y + dy;
                    byte a = nx < 0 || ny < 0 || nx >= w || ny >= h ? (byte)0 : src[(ny * w + nx) * 4 + 3];
                    // Assigns the new minimum inside the test and stops at 0, since no alpha can
                    // be lower.
                    if (a < least && (least = a) == 0) break;
                }
                if (least == own) continue;
                // Colour shrinks in the same ratio as alpha: with own 200 and least 50, k is 0.25
                // and a channel of 120 becomes 30.
                float k = least / (float)own;
                for (int c = 0; c < 3; c++) dst[i + c] = (byte)MathF.Round(src[i + c] * k);
                dst[i + 3] = least;
            }
        return result;
    }

    /// <summary>Each pixel's greatest alpha within a square of half-side <paramref name="radius"/>: rows, then columns.</summary>
    private static byte[] SquareMax(ReadOnlySpan<byte> px, int w, int h, int radius)
    {
        // Two passes give the square's maximum with about 2(2r + 1) reads per pixel instead of (2r
        // + 1)². The square encloses the disc, so its maximum can rule a pixel out but not pick
        // the neighbour.
        var rows = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, x - radius); k <= Math.Min(w - 1, x + radius); k++) m = Math.Max(m, px[(y * w + k) * 4 + 3]);
                rows[y * w + x] = m;
            }
        var result = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, y - radius); k <= Math.Min(h - 1, y + radius); k++) m = Math.Max(m, rows[k * w + x]);
                result[y * w + x] = m;
            }
        return result;
    }

    private static (int Dx, int Dy)[] Disc(int radius)
    {
        var offsets = new List<(int, int)>();
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                if ((dx != 0 || dy != 0) && dx * dx + dy * dy <= radius * radius + radius) offsets.Add((dx, dy));
        return [.. offsets];
    }

    private static SKRectI Opaque(ReadOnlySpan<byte> px, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] != 0)
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
        // Right and bottom are exclusive, hence the + 1; x1 still at -1 means no pixel had any
        // alpha.
        return x1 < 0 ? SKRectI.Empty : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }
}
