using System.Numerics;
using Quorilo.ContentKit.Art;
using SkiaSharp;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// One round made from a real logo: the piece cut where the logo has detail, and three look-alikes of different kinds,
/// each of which <see cref="FairRound"/> finds visible outside that piece, at full size and at the drawn size. When a
/// piece position leaves fewer than three, the next position is tried; the written pictures are checked by the same
/// rule as build and verify check them.
/// </summary>
public static class RealRound
{
    /// <summary>Piece positions tried before a logo is given up.</summary>
    public const int MaxMarkers = 8;
    /// <summary>Grid step of the piece positions, in pixels of the square.</summary>
    private const int Step = 8;
    /// <summary>Two look-alikes must differ, as <see cref="Shown"/> counts, in this share of what one must differ from the real logo.</summary>
    private const int ApartDivisor = 2;
    /// <summary>How far <see cref="Shown"/> looks for a matching pixel: real artwork is symmetric to a pixel or two, not exactly.</summary>
    public const int Slack = 2;

    /// <summary>
    /// The round, or null with the <paramref name="problem"/>. <paramref name="difficulty"/> follows
    /// <see cref="RoundCurve"/>: from <see cref="RoundCurve.Subtle"/> on the subtle strengths are tried first.
    /// </summary>
    public static LogoImages? Make(FittedLogo logo, ref Rng rng, float difficulty, out string? problem)
    {
        var colours = ColourRegions.Of(logo, ref rng);
        var parts = LogoParts.Of(logo);
        var candidates = LookAlikes.For(logo, colours, parts, ref rng, subtle: difficulty >= RoundCurve.Subtle);
        var drawnCom = FairRound.Drawn.Of(logo.Com)!;
        try
        {
            var markers = Markers(logo, parts, ref rng);
            int mostVisible = 0, mostDrawn = 0;
            foreach (var marker in markers)
            {
                var chosen = Choose(logo.Com, drawnCom, candidates.Candidates, marker, difficulty, out int visible, out int drawn);
                mostVisible = Math.Max(mostVisible, visible);
                mostDrawn = Math.Max(mostDrawn, drawn);
                if (chosen is null) continue;
                var images = Encode(logo, chosen, marker);
                if (FairRound.Check(new("sin.png", images.Sin), [.. images.Options.Select((o, k) => new FairRound.Picture($"{k + 1}.png", o))], marker) is null)
                {
                    problem = null;
                    return images;
                }
            }
            problem = mostVisible < 3
                ? $"gives no fair round: of the {candidates.Candidates.Count} look-alikes the kit tried, at most {mostVisible} of different kinds show outside "
                    + "the missing piece, and a round needs 3; use a larger, sharper or higher-contrast picture of the logo"
                : $"gives no fair round: of the {candidates.Candidates.Count} look-alikes the kit tried, {mostVisible} kinds show outside the missing piece at full "
                    + $"size, but only {mostDrawn} at the size the game draws an option ({FairRound.DrawnSize}×{FairRound.DrawnSize} pixels in the default "
                    + $"{FairRound.DefaultWindowWidth}×{FairRound.DefaultWindowHeight} window), and a round needs 3; its lines are too thin or its parts too small "
                    + "to change visibly there: use a picture of the logo with bolder lines and larger parts";
            return null;
        }
        finally
        {
            candidates.Release();
        }
    }

    /// <summary>
    /// Three look-alikes visible outside the piece, at full size and at the drawn size, and unlike each other, in the
    /// candidates' order: first those in the curve's band (<see cref="RoundCurve.InBand"/>), then any that pass; within
    /// each, first one of each family, then kinds not yet used. Each candidate is drawn and measured only when it could be
    /// taken. <paramref name="visible"/> counts the kinds found visible at full size and <paramref name="drawn"/> those
    /// also visible at the drawn size, for the message when there are too few.
    /// </summary>
    private static List<LookAlikes.Candidate>? Choose(SKBitmap com, FairRound.Drawn drawnCom, IReadOnlyList<LookAlikes.Candidate> candidates, Vector2 marker,
        float difficulty, out int visible, out int drawn)
    {
        var square = FairRound.PieceSquare(com.Width, com.Height, marker);
        var drawnSquare = FairRound.DrawnSquare(com.Width, com.Height, marker);
        int min = FairRound.MinDifferingPixels(com.Width, com.Height);
        var full = new bool?[candidates.Count];
        var small = new int?[candidates.Count];
        bool Full(int k) => full[k] ??= candidates[k].Image is { } image && Shown(com, image, square) >= min;
        int Small(int k) => small[k] ??= Full(k) ? FairRound.DifferingAtDrawnSize(drawnCom, FairRound.Drawn.Of(candidates[k].Image!)!, drawnSquare) : 0;
        bool Shows(int k) => Small(k) >= FairRound.MinDrawnPixels;
        var chosen = new List<LookAlikes.Candidate>(3);
        foreach (bool inBand in new[] { true, false })
            foreach (bool newFamily in new[] { true, false })
                for (int k = 0; k < candidates.Count && chosen.Count < 3; k++)
                {
                    var c = candidates[k];
                    if (chosen.Contains(c) || chosen.Any(o => o.Change == c.Change) || newFamily && chosen.Any(o => o.Of == c.Of) || !Shows(k)) continue;
                    if (inBand && !RoundCurve.InBand(difficulty, Small(k))) continue;
                    // Two look-alikes the player cannot tell apart would leave a guess between them.
                    if (chosen.All(o => Shown(o.Image!, c.Image!, square) >= min / ApartDivisor)) chosen.Add(c);
                }
        if (chosen.Count == 3)
        {
            visible = drawn = 3;
            return chosen;
        }
        visible = Enumerable.Range(0, candidates.Count).Where(Full).Select(k => candidates[k].Change).Distinct().Count();
        drawn = Enumerable.Range(0, candidates.Count).Where(Shows).Select(k => candidates[k].Change).Distinct().Count();
        return null;
    }

    /// <summary>
    /// Pixels outside the piece's square where one picture differs visibly (as <see cref="FairRound"/> counts) from
    /// every pixel of the other within <see cref="Slack"/> pixels, whichever way round counts more. Stricter than
    /// FairRound's count: edges moved by a pixel or two, as mirroring a logo that is symmetric but for a pixel moves
    /// them, are no change a player sees, though FairRound counts every edge pixel.
    /// </summary>
    public static int Shown(SKBitmap a, SKBitmap b, (int X0, int Y0, int X1, int Y1) square) =>
        Math.Max(Unmatched(a, b, square), Unmatched(b, a, square));

    private static int Unmatched(SKBitmap a, SKBitmap b, (int X0, int Y0, int X1, int Y1) square)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int w = a.Width, h = a.Height, count = 0;
        for (int y = 0; y < h; y++)
        {
            bool rowCrosses = y >= square.Y0 && y < square.Y1;
            for (int x = 0; x < w; x++)
            {
                if (rowCrosses && x >= square.X0 && x < square.X1) continue;
                int i = (y * w + x) * 4;
                // Most pixels match where they are; the neighbours are looked at only for the rest.
                bool matched = Close(pa, pb, i, i);
                for (int dy = -Slack; dy <= Slack && !matched; dy++)
                    for (int dx = -Slack; dx <= Slack && !matched; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h) matched = Close(pa, pb, i, (ny * w + nx) * 4);
                    }
                if (!matched) count++;
            }
        }
        return count;
    }

    private static bool Close(ReadOnlySpan<byte> pa, ReadOnlySpan<byte> pb, int i, int j)
    {
        const int d = FairRound.ChannelDelta;
        return Math.Abs(pa[i] - pb[j]) <= d && Math.Abs(pa[i + 1] - pb[j + 1]) <= d && Math.Abs(pa[i + 2] - pb[j + 2]) <= d && Math.Abs(pa[i + 3] - pb[j + 3]) <= d;
    }

    private static LogoImages Encode(FittedLogo logo, List<LookAlikes.Candidate> chosen, Vector2 marker)
    {
        var com = Style.Png(logo.Com);
        using var sin = LogoPainter.CutHole(logo.Com, marker.X, marker.Y);
        return new LogoImages(com, Style.Png(sin), [com, .. chosen.Select(c => Style.Png(c.Image!))], marker.X, marker.Y, [.. chosen.Select(c => c.Description)]);
    }

    /// <summary>
    /// Where the piece may go, best first: positions whose circle covers part of the logo (never plain card), scored by
    /// the edges inside it. The first is drawn from the near-best ones, so rounds of similar logos differ.
    /// </summary>
    public static List<Vector2> Markers(FittedLogo logo, LogoParts parts, ref Rng rng)
    {
        int n = logo.Com.Width;
        var px = logo.Com.GetPixelSpan();
        var edges = new int[(n + 1) * (n + 1)];
        var cover = new int[(n + 1) * (n + 1)];
        for (int y = 0; y < n; y++)
        {
            int rowEdges = 0, rowCover = 0;
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                bool edge = x + 1 < n && MaxDelta(px, i, i + 4) > 40 || y + 1 < n && MaxDelta(px, i, i + n * 4) > 40;
                rowEdges += edge ? 1 : 0;
                rowCover += parts.Visible[y * n + x] ? 1 : 0;
                edges[(y + 1) * (n + 1) + x + 1] = edges[y * (n + 1) + x + 1] + rowEdges;
                cover[(y + 1) * (n + 1) + x + 1] = cover[y * (n + 1) + x + 1] + rowCover;
            }
        }
        int r = (int)(LogoPainter.HoleRadiusFraction * n), half = (int)(r * 0.8f), area = 4 * half * half;
        int Sum(int[] s, int x, int y) => s[(y + half) * (n + 1) + x + half] - s[(y - half) * (n + 1) + x + half] - s[(y + half) * (n + 1) + x - half] + s[(y - half) * (n + 1) + x - half];
        var spots = new List<(int X, int Y, int Score, int Cover)>();
        for (int y = r + Step; y <= n - r - Step; y += Step)
            for (int x = r + Step; x <= n - r - Step; x += Step)
                spots.Add((x, y, Sum(edges, x, y), Sum(cover, x, y)));
        // A piece on plain card would hide nothing; with no spot a sixth covered, the most covered ones serve.
        var good = spots.Where(s => s.Cover * 6 >= area && s.Score > 0).ToList();
        if (good.Count == 0) good = [.. spots.Where(s => s.Cover > 0).OrderByDescending(s => s.Cover).Take(MaxMarkers)];
        good = [.. good.OrderByDescending(s => s.Score).ThenBy(s => s.Y).ThenBy(s => s.X)];
        var result = new List<Vector2>();
        if (good.Count == 0) return result;
        int best = good[0].Score;
        var top = good.TakeWhile(s => s.Score >= best * 0.8f).Take(12).ToList();
        var first = top[rng.Next(top.Count)];
        var tried = new List<(int X, int Y)> { (first.X, first.Y) };
        foreach (var s in good)
        {
            if (tried.Count == MaxMarkers) break;
            if (tried.All(t => (t.X - s.X) * (t.X - s.X) + (t.Y - s.Y) * (t.Y - s.Y) >= r * r)) tried.Add((s.X, s.Y));
        }
        return [.. tried.Select(t => new Vector2(t.X / (float)n, t.Y / (float)n))];
    }

    private static int MaxDelta(ReadOnlySpan<byte> px, int a, int b) =>
        Math.Max(Math.Max(Math.Abs(px[a] - px[b]), Math.Abs(px[a + 1] - px[b + 1])), Math.Abs(px[a + 2] - px[b + 2]));
}
