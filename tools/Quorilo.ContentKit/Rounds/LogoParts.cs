using SkiaSharp;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// The separate pieces of a logo (connected areas of its visible pixels: a letter, a star, a ring), each with the
/// faint edge pixels around it, so one piece can be lifted off the card, moved, scaled or left out.
/// </summary>
public sealed class LogoParts
{
    /// <summary>A pixel differing from the card by more than this in a channel is visible, as in <see cref="FairRound"/>.</summary>
    public const int VisibleDelta = FairRound.ChannelDelta;
    /// <summary>Edge pixels up to this far from a piece belong to it.</summary>
    private const int Fringe = 3;

    public sealed record Part(int Label, int Area, SKRectI Box);

    private readonly int[] _labels;

    /// <summary>Every piece, largest first.</summary>
    public IReadOnlyList<Part> Parts { get; }
    /// <summary>The visible pixels of the whole logo.</summary>
    public int Area { get; }
    /// <summary>Every other visible pixel's position, for measuring where a transformed logo reaches.</summary>
    public IReadOnlyList<SKPoint> Outline { get; }
    public bool[] Visible { get; }

    private LogoParts(int[] labels, List<Part> parts, int area, List<SKPoint> outline, bool[] visible)
    {
        _labels = labels;
        Parts = parts;
        Area = area;
        Outline = outline;
        Visible = visible;
    }

    public static LogoParts Of(FittedLogo logo)
    {
        var com = logo.Com.GetPixelSpan();
        var alpha = logo.Layer.GetPixelSpan();
        int w = logo.Com.Width, h = logo.Com.Height, n = w * h;
        var visible = new bool[n];
        int area = 0;
        var outline = new List<SKPoint>();
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            visible[i] = Math.Abs(com[o] - logo.Card.Red) > VisibleDelta || Math.Abs(com[o + 1] - logo.Card.Green) > VisibleDelta
                || Math.Abs(com[o + 2] - logo.Card.Blue) > VisibleDelta;
            if (!visible[i]) continue;
            area++;
            if ((i % w + i / w) % 2 == 0) outline.Add(new SKPoint(i % w + 0.5f, i / w + 0.5f));
        }

        var labels = new int[n];
        Array.Fill(labels, -1);
        var parts = new List<Part>();
        var stack = new Stack<int>();
        for (int start = 0; start < n; start++)
        {
            if (!visible[start] || labels[start] >= 0) continue;
            int label = parts.Count, count = 0, x0 = w, y0 = h, x1 = 0, y1 = 0;
            labels[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop(), px = p % w, py = p / w;
                count++;
                x0 = Math.Min(x0, px); y0 = Math.Min(y0, py); x1 = Math.Max(x1, px); y1 = Math.Max(y1, py);
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int q = ny * w + nx;
                        if (visible[q] && labels[q] < 0)
                        {
                            labels[q] = label;
                            stack.Push(q);
                        }
                    }
            }
            parts.Add(new Part(label, count, new SKRectI(x0, y0, x1 + 1, y1 + 1)));
        }

        // The faint pixels round each piece go with it, nearest piece first, so a lifted piece leaves no halo behind.
        var frontier = new List<int>();
        for (int i = 0; i < n; i++) if (labels[i] >= 0) frontier.Add(i);
        for (int step = 0; step < Fringe && frontier.Count > 0; step++)
        {
            var next = new List<int>();
            foreach (int p in frontier)
            {
                int px = p % w, py = p / w;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int q = ny * w + nx;
                        if (labels[q] >= 0 || alpha[q * 4 + 3] == 0) continue;
                        labels[q] = labels[p];
                        next.Add(q);
                    }
            }
            frontier = next;
        }
        return new LogoParts(labels, [.. parts.OrderByDescending(p => p.Area).ThenBy(p => p.Label)], area, outline, visible);
    }

    /// <summary>The layer with one piece left out (transparent there), or with only that piece.</summary>
    public SKBitmap Split(SKBitmap layer, int label, bool keepPart)
    {
        var result = Art.Style.NewBitmap(layer.Width, layer.Height);
        result.Erase(SKColors.Transparent);
        var src = layer.GetPixelSpan();
        var dst = result.GetPixelSpan();
        for (int i = 0; i < _labels.Length; i++)
        {
            if ((_labels[i] == label) != keepPart) continue;
            int o = i * 4;
            dst[o] = src[o]; dst[o + 1] = src[o + 1]; dst[o + 2] = src[o + 2]; dst[o + 3] = src[o + 3];
        }
        return result;
    }
}
