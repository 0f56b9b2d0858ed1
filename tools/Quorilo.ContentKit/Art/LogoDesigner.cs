using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>Invents a logo and its three look-alikes, and checks that each look-alike is findable.</summary>
public static class LogoDesigner
{
    /// <summary>A channel difference above this counts a pixel as visibly changed.</summary>
    public const int VisibleDelta = FairRound.ChannelDelta;
    /// <summary>Look-alikes must differ from each other in at least this many pixels outside the missing piece.</summary>
    public const int MinPixelsBetweenLookAlikes = 150;

    private static readonly Alteration[] Obvious = [Alteration.BaseColor, Alteration.SwapColors, Alteration.Shape, Alteration.Case];
    private static readonly Alteration[] Medium =
        [Alteration.MotifColor, Alteration.TextColor, Alteration.Rotate, Alteration.Scale, Alteration.Ring, Alteration.Font, Alteration.Dots, Alteration.Stripes];
    private static readonly Alteration[] Subtle = [Alteration.Letter, Alteration.Mirror, Alteration.Initial, Alteration.Shine, Alteration.Move];

    public static string Describe(Alteration a) => a switch
    {
        Alteration.BaseColor => "emblem colour",
        Alteration.SwapColors => "colours swapped",
        Alteration.Shape => "emblem shape",
        Alteration.Case => "letter case",
        Alteration.MotifColor => "symbol colour",
        Alteration.TextColor => "name colour",
        Alteration.Rotate => "symbol turned",
        Alteration.Scale => "symbol smaller",
        Alteration.Ring => "outer ring",
        Alteration.Font => "typeface",
        Alteration.Dots => "dots/stars",
        Alteration.Stripes => "stripe count",
        Alteration.Letter => "one letter",
        Alteration.Mirror => "symbol mirrored",
        Alteration.Initial => "initial letter",
        Alteration.Shine => "shine",
        _ => "symbol moved",
    };

    /// <summary>A new logo for <paramref name="name"/>; <paramref name="theme"/> is -1 for the main game or a challenge pack's index (past the four themes, they come round again).</summary>
    public static LogoDesign NewDesign(ref Rng rng, string name, int theme)
    {
        var palette = theme < 0 ? rng.Pick(Main) : rng.Pick(Themes[theme % Themes.Length]);
        float l = rng.NextFloat();
        var layout = l < 0.5f ? LogoLayout.Stacked : l < 0.8f ? LogoLayout.Tile : LogoLayout.Seal;
        BaseShape[] shapes = layout switch
        {
            LogoLayout.Stacked => Enum.GetValues<BaseShape>(),
            LogoLayout.Tile => [BaseShape.RoundSquare, BaseShape.RoundSquare, BaseShape.Squircle, BaseShape.Circle],
            _ => [BaseShape.Circle, BaseShape.Scallop, BaseShape.Hexagon, BaseShape.Shield],
        };
        var motif = theme < 0 ? rng.Pick(Motifs.MainGame) : rng.Pick(Motifs.Themes[theme % Motifs.Themes.Length]);
        bool accentMotif = layout != LogoLayout.Tile && rng.Chance(0.2f);
        FontKind[] fonts = [FontKind.Sans, FontKind.Sans, FontKind.Condensed, FontKind.Serif, FontKind.Serif, FontKind.Mono, FontKind.Oblique];
        float shine = rng.NextFloat();
        return new LogoDesign
        {
            Layout = layout,
            Shape = rng.Pick(shapes),
            Motif = motif,
            Primary = palette.Primary,
            Secondary = palette.Secondary,
            Accent = accentMotif ? SKColors.White : palette.Accent,
            MotifColor = accentMotif ? palette.Accent : SKColors.White,
            TextColor = layout == LogoLayout.Stacked ? (rng.Chance(0.75f) ? palette.Secondary : Darker(palette.Primary, 0.1f)) : SKColors.White,
            Ring = rng.Chance(layout switch { LogoLayout.Stacked => 0.35f, LogoLayout.Seal => 0.85f, _ => 0.25f }),
            Shine = shine < 0.5f ? Shine.None : shine < 0.8f ? Shine.Left : Shine.Top,
            MotifRotation = rng.Chance(0.3f) ? rng.Range(-12f, 12f) : 0,
            Stripes = rng.Range(2, 5),
            Dots = layout == LogoLayout.Tile ? 0 : rng.Chance(0.5f) ? 0 : rng.Range(1, 4),
            Letter = char.ToUpperInvariant(name[0]),
            Word = name,
            Font = rng.Pick(fonts),
            LetterFont = rng.Pick([FontKind.Sans, FontKind.Serif, FontKind.Condensed]),
            Upper = rng.Chance(0.4f),
        };
    }

    /// <summary>
    /// Renders the complete logo, cuts the missing piece from its most detailed part of the symbol, and picks three
    /// alterations, each visible outside the piece at full size and at the drawn size, and different from the others.
    /// <paramref name="difficulty"/> follows <see cref="RoundCurve"/>: harder items lean to subtler changes and may sit
    /// closer to the drawn-size threshold.
    /// </summary>
    public static LogoImages Make(LogoDesign design, ref Rng rng, float difficulty)
    {
        using var com = LogoPainter.Render(design);
        var (hx, hy) = ChooseHole(com, design, ref rng);
        float r = LogoPainter.HoleRadiusFraction * LogoPainter.Size;
        using var sin = LogoPainter.CutHole(com, hx / LogoPainter.Size, hy / LogoPainter.Size);

        var order = WeightedOrder(ref rng, difficulty);
        var marker = new System.Numerics.Vector2(hx / LogoPainter.Size, hy / LogoPainter.Size);
        var square = FairRound.PieceSquare(com.Width, com.Height, marker);
        int min = FairRound.MinDifferingPixels(com.Width, com.Height);
        var drawnCom = FairRound.Drawn.Of(com)!;
        var drawnSquare = FairRound.DrawnSquare(com.Width, com.Height, marker);
        // Each alteration is drawn and measured once, in order; those in the curve's band are taken first, the rest that pass after.
        var tried = new List<(Alteration Kind, SKBitmap Image, int Shown)>();
        var chosen = new List<(Alteration Kind, SKBitmap Image, int Shown)>(3);
        try
        {
            foreach (var kind in order)
            {
                var altered = Alter(design, kind, ref rng);
                if (altered is null || altered == design) continue;
                var image = LogoPainter.Render(altered);
                // An alteration the piece hides (or one too small to see) is passed over for the next one.
                int shown = FairRound.DifferingOutside(com, image, square) >= min
                    ? FairRound.DifferingAtDrawnSize(drawnCom, FairRound.Drawn.Of(image)!, drawnSquare) : 0;
                if (shown >= FairRound.MinDrawnPixels) tried.Add((kind, image, shown)); else image.Dispose();
                if (Take(inBand: true)) break;
            }
            if (chosen.Count < 3) Take(inBand: false);
            if (chosen.Count < 3) throw new InvalidOperationException($"no three fair look-alikes for '{design.Word}'");
            var comPng = Png(com);
            var images = new LogoImages(
                comPng,
                Png(sin),
                [comPng, .. chosen.Select(o => Png(o.Image))],
                marker.X,
                marker.Y,
                [.. chosen.Select(o => Describe(o.Kind))]);
            // The encoded files, checked as build and verify will check them.
            if (FairRound.Check(new("sin.png", images.Sin), [.. images.Options.Select((o, k) => new FairRound.Picture($"{k + 1}.png", o))], marker) is { } unfair)
                throw new InvalidOperationException($"'{design.Word}': {unfair}");
            return images;
        }
        finally
        {
            foreach (var t in tried) t.Image.Dispose();
        }

        // Tops up the choice from the tried alterations, in their order, that differ from those chosen.
        bool Take(bool inBand)
        {
            foreach (var t in tried)
            {
                if (chosen.Count == 3) break;
                if (inBand && !RoundCurve.InBand(difficulty, t.Shown) || chosen.Contains(t)) continue;
                if (chosen.All(o => DiffOutside(o.Image, t.Image, hx, hy, r) >= MinPixelsBetweenLookAlikes)) chosen.Add(t);
            }
            return chosen.Count == 3;
        }
    }

    /// <summary>
    /// Every alteration, in an order drawn by weight: plain ones lead at difficulty 0, subtle ones at 1 (the weights a
    /// challenge logo had before the curve).
    /// </summary>
    private static List<Alteration> WeightedOrder(ref Rng rng, float d)
    {
        float wo = 0.05f + 1.5f * (1 - d), wm = 1f, ws = 0.25f + 1.35f * d;
        var keyed = new List<(double Key, Alteration A)>();
        foreach (var (set, w) in new[] { (Obvious, wo), (Medium, wm), (Subtle, ws) })
            foreach (var a in set)
                keyed.Add((-Math.Log(Math.Max(1e-9, rng.NextFloat())) / w, a));
        // Everything stays in the list, so a logo whose likely changes are hidden by the hole still gets three.
        return [.. keyed.OrderBy(k => k.Key).ThenBy(k => k.A).Select(k => k.A)];
    }

    public static LogoDesign? Alter(LogoDesign s, Alteration a, ref Rng rng)
    {
        switch (a)
        {
            case Alteration.BaseColor:
                return s with { Primary = OtherPrimary(s.Primary, ref rng) };
            case Alteration.SwapColors:
                return s.Layout == LogoLayout.Tile ? null : s with { Primary = s.Secondary, Secondary = s.Primary };
            case Alteration.Shape:
            {
                BaseShape[] options = s.Layout switch
                {
                    LogoLayout.Tile => [BaseShape.RoundSquare, BaseShape.Squircle, BaseShape.Circle],
                    LogoLayout.Seal => [BaseShape.Circle, BaseShape.Scallop, BaseShape.Hexagon, BaseShape.Shield],
                    _ => Enum.GetValues<BaseShape>(),
                };
                var others = options.Where(o => o != s.Shape && !(s.Shape is BaseShape.Circle && o is BaseShape.Scallop or BaseShape.Squircle)).ToArray();
                return others.Length == 0 ? null : s with { Shape = rng.Pick(others) };
            }
            case Alteration.Case:
                return s.Word.ToUpperInvariant() == s.Word ? null : s with { Upper = !s.Upper };
            case Alteration.MotifColor:
                return s with { MotifColor = s.MotifColor == SKColors.White ? (s.Accent == SKColors.White ? s.Secondary : s.Accent) : SKColors.White };
            case Alteration.TextColor:
                return s with { TextColor = s.Layout == LogoLayout.Stacked ? (s.TextColor == s.Secondary ? s.Primary : s.Secondary) : s.Accent == SKColors.White ? Lighter(s.Primary, 0.5f) : s.Accent };
            case Alteration.Rotate:
                return s with { MotifRotation = s.MotifRotation + (rng.Chance(0.5f) ? 1 : -1) * rng.Range(28f, 50f) };
            case Alteration.Scale:
                return s with { MotifScale = s.MotifScale * 0.74f };
            case Alteration.Ring:
                return s with { Ring = !s.Ring };
            case Alteration.Font:
            {
                FontKind[] fonts = [.. Enum.GetValues<FontKind>().Where(f => f != s.Font && !(f is FontKind.Sans or FontKind.Oblique && s.Font is FontKind.Sans or FontKind.Oblique))];
                return s with { Font = rng.Pick(fonts) };
            }
            case Alteration.Dots:
                return s.Layout == LogoLayout.Tile ? null : s with { Dots = (s.Dots + rng.Range(1, 3)) % 4 };
            case Alteration.Stripes:
                return !Motifs.UsesStripes(s.Motif) ? null : s with { Stripes = s.Stripes >= 4 ? s.Stripes - 1 : s.Stripes <= 2 ? s.Stripes + 1 : s.Stripes + (rng.Chance(0.5f) ? 1 : -1) };
            case Alteration.Letter:
                return s with { Word = Names.ChangeOneLetter(s.Word, ref rng) };
            case Alteration.Mirror:
                return s with { MotifMirror = !s.MotifMirror };
            case Alteration.Initial:
                return s.Motif != Motif.Letter ? null : s with { Letter = Names.LookAlikeInitial(s.Letter) };
            case Alteration.Shine:
                return s with { Shine = s.Shine == Shine.None ? (rng.Chance(0.5f) ? Shine.Left : Shine.Top) : Shine.None };
            case Alteration.Move:
                return s with { MotifDx = s.MotifDx + (rng.Chance(0.5f) ? 0.16f : -0.16f), MotifDy = s.MotifDy + rng.Range(-0.08f, 0.08f) };
            default:
                return null;
        }
    }

    /// <summary>The hole goes where the symbol has the most detail (edge pixels), so the piece matters.</summary>
    private static (float X, float Y) ChooseHole(SKBitmap com, LogoDesign design, ref Rng rng)
    {
        int n = com.Width;
        var px = com.GetPixelSpan();
        var sum = new int[(n + 1) * (n + 1)];
        for (int y = 0; y < n; y++)
        {
            int row = 0;
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                bool edge = x + 1 < n && MaxDelta(px, i, i + 4) > 40 || y + 1 < n && MaxDelta(px, i, i + n * 4) > 40;
                row += edge ? 1 : 0;
                sum[(y + 1) * (n + 1) + x + 1] = sum[y * (n + 1) + x + 1] + row;
            }
        }
        var (mx, my, mr, maxBottom) = LogoPainter.MotifArea(design);
        int r = (int)(LogoPainter.HoleRadiusFraction * n);
        int half = (int)(r * 0.8f);
        var candidates = new List<(int X, int Y, int Score)>();
        for (int y = (int)(my - mr); y <= my + mr; y += 8)
            for (int x = (int)(mx - mr); x <= mx + mr; x += 8)
            {
                if (x - r < 10 || x + r > n - 10 || y - r < 10 || y + r > maxBottom) continue;
                // Near the symbol's middle, so the piece holds part of the symbol rather than the emblem's rim.
                if ((x - mx) * (x - mx) + (y - my) * (y - my) > mr * mr * 0.36f) continue;
                int x0 = x - half, y0 = y - half, x1 = x + half, y1 = y + half;
                int score = sum[y1 * (n + 1) + x1] - sum[y0 * (n + 1) + x1] - sum[y1 * (n + 1) + x0] + sum[y0 * (n + 1) + x0];
                candidates.Add((x, y, score));
            }
        if (candidates.Count == 0) return (mx, Math.Min(my, maxBottom - r));
        int best = candidates.Max(c => c.Score);
        var good = candidates.Where(c => c.Score >= best * 0.75f).ToList();
        var pick = rng.Pick(good);
        return (pick.X, pick.Y);
    }

    private static int MaxDelta(ReadOnlySpan<byte> px, int a, int b) =>
        Math.Max(Math.Max(Math.Abs(px[a] - px[b]), Math.Abs(px[a + 1] - px[b + 1])), Math.Abs(px[a + 2] - px[b + 2]));

    /// <summary>Pixels that differ visibly between two same-size pictures, not counting a ring around the hole.</summary>
    public static int DiffOutside(SKBitmap a, SKBitmap b, float cx, float cy, float r, int delta = VisibleDelta)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int n = a.Width, count = 0;
        float rr = (r + 6) * (r + 6);
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy <= rr) continue;
                int i = (y * n + x) * 4;
                if (Math.Abs(pa[i] - pb[i]) > delta || Math.Abs(pa[i + 1] - pb[i + 1]) > delta || Math.Abs(pa[i + 2] - pb[i + 2]) > delta) count++;
            }
        return count;
    }
}
