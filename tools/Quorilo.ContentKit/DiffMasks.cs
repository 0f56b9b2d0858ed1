using System.Text.Json;
using Quorilo.Game;
using Quorilo.Platform.Content;
using SkiaSharp;

namespace Quorilo.ContentKit;

/// <summary>
/// The difference masks of a logo's look-alikes: the pixels of each altered option that differ from the real logo,
/// merged into a few rectangles. <c>generate</c> writes them beside the pictures it made; <c>build</c> ships them in
/// the logo's bundle, computing them from the pictures when the source has none or they no longer match.
/// </summary>
public static class DiffMasks
{
    /// <summary>The masks in a logo's source folder.</summary>
    public const string SourceFile = "diff.json";
    /// <summary>A channel difference above this counts a pixel as changed (PNG is lossless, so equal art gives 0).</summary>
    public const int Delta = 24;
    /// <summary>At most this many rectangles per option: enough to frame a few separate changes, small to store.</summary>
    public const int MaxRects = 6;
    /// <summary>Rectangles reach this many pixels (at 512) past the changed pixels, so the outline does not cut into them.</summary>
    private const float PadFraction = 3f / 512;

    /// <summary>The option pictures a mask is made for (the real one, "1", needs none).</summary>
    public static readonly string[] Altered = ["2", "3", "4"];

    /// <summary>Masks for the look-alikes, from the PNGs of the real logo and of options 2..4.</summary>
    public static LogoDiff FromPngs(ReadOnlySpan<byte> real, IReadOnlyList<byte[]> altered)
    {
        using var r = Decode(real);
        var diff = new LogoDiff { Format = LogoDiff.CurrentFormat };
        for (int k = 0; k < altered.Count; k++)
        {
            using var o = Decode(altered[k]);
            diff.Options.Add(new OptionDiff { Picture = Altered[k], Rects = Compute(r, o) });
        }
        return diff;
    }

    private static SKBitmap Decode(ReadOnlySpan<byte> png)
    {
        var b = SKBitmap.Decode(png) ?? throw new ContentException("a picture cannot be decoded");
        if (b.ColorType == SKColorType.Rgba8888) return b;
        // Both pictures are compared byte for byte, so they are read in one pixel layout.
        var copy = new SKBitmap(new SKImageInfo(b.Width, b.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(copy)) c.DrawBitmap(b, 0, 0);
        b.Dispose();
        return copy;
    }

    /// <summary>
    /// Rectangles (fractions of the picture, top-left origin) that hold every pixel of <paramref name="option"/> that
    /// differs from <paramref name="real"/>. Changed cells of a coarse grid are grouped with their near neighbours, the
    /// groups' boxes merged while they overlap or number more than <see cref="MaxRects"/>, then tightened to the pixels.
    /// </summary>
    public static List<DiffRect> Compute(SKBitmap real, SKBitmap option)
    {
        int w = real.Width, h = real.Height;
        if (option.Width != w || option.Height != h || w == 0 || h == 0) return [];
        var pa = real.GetPixelSpan();
        var pb = option.GetPixelSpan();
        int cell = Math.Max(4, Math.Max(w, h) / 64);
        int gw = (w + cell - 1) / cell, gh = (h + cell - 1) / cell;
        var changed = new bool[w * h];
        var cells = new bool[gw * gh];
        bool any = false;
        var wa = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pa);
        var wb = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pb);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Most pixels are untouched: one word compare settles them.
                if (wa[y * w + x] == wb[y * w + x]) continue;
                int i = (y * w + x) * 4;
                if (Math.Abs(pa[i] - pb[i]) > Delta || Math.Abs(pa[i + 1] - pb[i + 1]) > Delta
                    || Math.Abs(pa[i + 2] - pb[i + 2]) > Delta || Math.Abs(pa[i + 3] - pb[i + 3]) > Delta)
                {
                    changed[y * w + x] = true;
                    cells[y / cell * gw + x / cell] = true;
                    any = true;
                }
            }
        if (!any) return [];

        // Groups of changed cells; cells up to two apart join, so one letter or one ring stays one group.
        var boxes = new List<(int X0, int Y0, int X1, int Y1)>();
        var seen = new bool[gw * gh];
        var stack = new Stack<int>();
        for (int start = 0; start < cells.Length; start++)
        {
            if (!cells[start] || seen[start]) continue;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int c = stack.Pop(), cx = c % gw, cy = c / gw;
                x0 = Math.Min(x0, cx); y0 = Math.Min(y0, cy); x1 = Math.Max(x1, cx); y1 = Math.Max(y1, cy);
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (nx < 0 || ny < 0 || nx >= gw || ny >= gh) continue;
                        int n = ny * gw + nx;
                        if (cells[n] && !seen[n]) { seen[n] = true; stack.Push(n); }
                    }
            }
            boxes.Add((x0, y0, x1, y1));
        }

        MergeWhile(boxes, (a, b) => a.X0 <= b.X1 + 1 && b.X0 <= a.X1 + 1 && a.Y0 <= b.Y1 + 1 && b.Y0 <= a.Y1 + 1);
        while (boxes.Count > MaxRects) MergeCheapest(boxes);

        var rects = new List<DiffRect>();
        float pad = PadFraction * w;
        foreach (var (cx0, cy0, cx1, cy1) in boxes)
        {
            // The cells' box, shrunk to the changed pixels inside it.
            int px0 = int.MaxValue, py0 = int.MaxValue, px1 = -1, py1 = -1;
            for (int y = cy0 * cell; y < Math.Min(h, (cy1 + 1) * cell); y++)
                for (int x = cx0 * cell; x < Math.Min(w, (cx1 + 1) * cell); x++)
                    if (changed[y * w + x])
                    {
                        px0 = Math.Min(px0, x); py0 = Math.Min(py0, y); px1 = Math.Max(px1, x); py1 = Math.Max(py1, y);
                    }
            if (px1 < 0) continue;
            float left = Math.Max(0, px0 - pad), top = Math.Max(0, py0 - pad);
            float right = Math.Min(w, px1 + 1 + pad), bottom = Math.Min(h, py1 + 1 + pad);
            rects.Add(Fraction(left, top, right, bottom, w, h));
        }
        return [.. rects.OrderBy(r => r.Y).ThenBy(r => r.X)];
    }

    /// <summary>Rounded outward to 1/10000, so the JSON is short and the rectangle still holds its pixels.</summary>
    private static DiffRect Fraction(float left, float top, float right, float bottom, int w, int h)
    {
        int x0 = (int)MathF.Floor(left / w * 10000), y0 = (int)MathF.Floor(top / h * 10000);
        int x1 = Math.Min(10000, (int)MathF.Ceiling(right / w * 10000)), y1 = Math.Min(10000, (int)MathF.Ceiling(bottom / h * 10000));
        return new DiffRect(x0 / 10000f, y0 / 10000f, (x1 - x0) / 10000f, (y1 - y0) / 10000f);
    }

    private static void MergeWhile(List<(int X0, int Y0, int X1, int Y1)> boxes, Func<(int X0, int Y0, int X1, int Y1), (int X0, int Y0, int X1, int Y1), bool> touch)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
                for (int j = i + 1; j < boxes.Count && !merged; j++)
                    if (touch(boxes[i], boxes[j]))
                    {
                        boxes[i] = Union(boxes[i], boxes[j]);
                        boxes.RemoveAt(j);
                        merged = true;
                    }
        }
    }

    /// <summary>Merges the two boxes whose union adds the least area; then anything the union now overlaps.</summary>
    private static void MergeCheapest(List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        static long Area((int X0, int Y0, int X1, int Y1) b) => (long)(b.X1 - b.X0 + 1) * (b.Y1 - b.Y0 + 1);
        long best = long.MaxValue;
        int bi = 0, bj = 1;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                long cost = Area(Union(boxes[i], boxes[j])) - Area(boxes[i]) - Area(boxes[j]);
                if (cost < best) (best, bi, bj) = (cost, i, j);
            }
        boxes[bi] = Union(boxes[bi], boxes[bj]);
        boxes.RemoveAt(bj);
        MergeWhile(boxes, (a, b) => a.X0 <= b.X1 && b.X0 <= a.X1 && a.Y0 <= b.Y1 && b.Y0 <= a.Y1);
    }

    private static (int X0, int Y0, int X1, int Y1) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    // ---- the source folder's copy ----

    /// <summary>
    /// diff.json in a logo's source folder: the masks and the CRC-32 of each picture they were made from, so a picture
    /// an author replaced later gets its mask made again instead of a stale one.
    /// </summary>
    public sealed class SourceDiff
    {
        public int Format = LogoDiff.CurrentFormat;
        public uint RealCrc;
        public List<SourceOption> Options = [];
    }

    public sealed class SourceOption
    {
        public string Picture = "";
        public uint Crc;
        public List<DiffRect> Rects = [];
    }

    /// <summary>What generate writes beside the pictures it made (it compares the very pictures it drew).</summary>
    public static void WriteSource(string dir, byte[] real, IReadOnlyList<byte[]> altered) => WriteSource(dir, ForSource(real, altered));

    public static void WriteSource(string dir, SourceDiff source) => Files.WriteJson(Path.Combine(dir, SourceFile), source);

    /// <summary>The masks and CRCs of diff.json, made apart from writing it (rounds makes them on its workers, writes them in order).</summary>
    public static SourceDiff ForSource(byte[] real, IReadOnlyList<byte[]> altered)
    {
        var diff = FromPngs(real, altered);
        var source = new SourceDiff { RealCrc = ContentHash.Crc32(real) };
        for (int k = 0; k < altered.Count; k++)
            source.Options.Add(new SourceOption { Picture = Altered[k], Crc = ContentHash.Crc32(altered[k]), Rects = diff.Options[k].Rects });
        return source;
    }

    /// <summary>
    /// The masks build ships for a logo folder: the source's own when they were made from these very pictures and are
    /// well formed, else computed from the pictures. <paramref name="pictures"/> are the bytes of "1".."4".
    /// </summary>
    public static LogoDiff ForBuild(string dir, IReadOnlyList<byte[]> pictures)
    {
        var altered = pictures.Skip(1).ToList();
        return ReadSource(dir, pictures[0], altered) ?? FromPngs(pictures[0], altered);
    }

    private static LogoDiff? ReadSource(string dir, byte[] real, List<byte[]> altered)
    {
        var path = Path.Combine(dir, SourceFile);
        if (!File.Exists(path)) return null;
        SourceDiff? source;
        try
        {
            source = JsonSerializer.Deserialize<SourceDiff>(File.ReadAllBytes(path), SourceLayout.Json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (source is not { Format: LogoDiff.CurrentFormat, Options: not null } || source.RealCrc != ContentHash.Crc32(real)) return null;
        var diff = new LogoDiff { Format = LogoDiff.CurrentFormat };
        for (int k = 0; k < altered.Count; k++)
        {
            var o = source.Options.FirstOrDefault(o => o?.Picture == Altered[k]);
            if (o?.Rects is null || o.Crc != ContentHash.Crc32(altered[k]) || o.Rects.Count > MaxRects || !o.Rects.All(r => r.IsInside)) return null;
            diff.Options.Add(new OptionDiff { Picture = Altered[k], Rects = o.Rects });
        }
        return diff;
    }
}
