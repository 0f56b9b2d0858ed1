using SkiaSharp;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// The look-alikes the kit can make of one real logo, in the order it tries them: changes of its colours, of its whole
/// shape, of its strokes and of its separate pieces, each at a normal and a subtle strength. Every one is drawn from
/// the real picture on the same card; which of them show outside the missing piece is for <see cref="RealRound"/> to say.
/// </summary>
public sealed class LookAlikes
{
    public enum Family { Colour, Shape, Stroke, Part }

    /// <summary>
    /// One look-alike, drawn when first asked for (null when the change does nothing to this logo). Every note of a
    /// subtle round says "subtle", whatever strength its change took, so a reviewer sees the round's level.
    /// </summary>
    public sealed class Candidate(LookAlikeChange change, string description, Func<SKBitmap?> draw)
    {
        private SKBitmap? _image;
        private bool _drawn;

        public LookAlikeChange Change { get; } = change;
        public string Description { get; internal set; } = description;
        public Family Of => FamilyOf(Change);

        public SKBitmap? Image
        {
            get
            {
                if (!_drawn) (_image, _drawn) = (draw(), true);
                return _image;
            }
        }

        public void Release() => _image?.Dispose();
    }

    public static Family FamilyOf(LookAlikeChange c) => c switch
    {
        LookAlikeChange.Recolour or LookAlikeChange.SwapColours or LookAlikeChange.HueShift => Family.Colour,
        LookAlikeChange.Mirror or LookAlikeChange.Turn or LookAlikeChange.Resize => Family.Shape,
        LookAlikeChange.Thicken or LookAlikeChange.Thin => Family.Stroke,
        _ => Family.Part,
    };

    /// <summary>How far a turned or grown logo may reach towards the square's edge.</summary>
    private const float Edge = 12;

    private readonly FittedLogo _logo;
    private readonly ColourRegions _colours;
    private readonly LogoParts _parts;

    public IReadOnlyList<Candidate> Candidates { get; }

    private readonly SKPoint _middle;

    private LookAlikes(FittedLogo logo, ColourRegions colours, LogoParts parts, List<Candidate> candidates)
    {
        _logo = logo;
        _colours = colours;
        _parts = parts;
        Candidates = candidates;
        _middle = Middle(logo.Layer);
    }

    /// <summary>
    /// The point a logo is mirrored and turned about: on each axis, the line its alpha is most symmetric about, near
    /// its centre of mass. A middle a few pixels off (a JPEG's ringing widens its bounds on one side) would make the
    /// mirror image of a symmetric logo a shifted copy, a change that is no change to see.
    /// </summary>
    private static SKPoint Middle(SKBitmap layer)
    {
        var px = layer.GetPixelSpan();
        int w = layer.Width, h = layer.Height;
        var columns = new double[w];
        var rows = new double[h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = px[(y * w + x) * 4 + 3];
                columns[x] += a;
                rows[y] += a;
            }
        return new SKPoint(Axis(columns), Axis(rows));
    }

    /// <summary>The mirror line of a profile (in picture coordinates) that pairs it best with itself, within 6 px of its mean.</summary>
    private static float Axis(double[] profile)
    {
        double mass = 0, moment = 0;
        for (int i = 0; i < profile.Length; i++) { mass += profile[i]; moment += profile[i] * (i + 0.5); }
        if (mass <= 0) return profile.Length / 2f;
        // Column i pairs with column k − i when mirrored about (k + 1) / 2.
        int guess = (int)Math.Round(2 * moment / mass - 1);
        int best = guess;
        double least = double.MaxValue;
        for (int k = guess - 12; k <= guess + 12; k++)
        {
            double cost = 0;
            for (int i = 0; i < profile.Length; i++)
            {
                int j = k - i;
                cost += Math.Abs(profile[i] - (j >= 0 && j < profile.Length ? profile[j] : 0));
            }
            if (cost < least - 1e-6 || Math.Abs(cost - least) <= 1e-6 && Math.Abs(k - guess) < Math.Abs(best - guess)) (least, best) = (cost, k);
        }
        return (best + 1) / 2f;
    }

    /// <summary>
    /// The candidates for a logo. A subtle round tries the subtle strengths first and the normal ones after; a normal
    /// round the other way round. Within each, families are drawn by weight from the logo's own stream.
    /// </summary>
    public static LookAlikes For(FittedLogo logo, ColourRegions colours, LogoParts parts, ref Rng rng, bool subtle)
    {
        var list = new List<Candidate>();
        var result = new LookAlikes(logo, colours, parts, list);
        var normal = result.Plan(ref rng, subtle: false);
        var light = result.Plan(ref rng, subtle: true);
        float[] normalWeights = [1.3f, 1.0f, 0.6f, 0.9f], subtleWeights = [0.6f, 0.9f, 1.0f, 1.3f];
        var first = Order(subtle ? light : normal, subtle ? subtleWeights : normalWeights, ref rng);
        var then = Order(subtle ? normal : light, subtle ? normalWeights : subtleWeights, ref rng);
        list.AddRange(first);
        list.AddRange(then);
        if (subtle)
            foreach (var c in list) c.Description = "subtle: " + c.Description;
        return result;
    }

    public void Release()
    {
        foreach (var c in Candidates) c.Release();
    }

    private static List<Candidate> Order(List<Candidate> items, float[] weights, ref Rng rng)
    {
        var keyed = new List<(double Key, int Index)>();
        for (int i = 0; i < items.Count; i++)
            keyed.Add((-Math.Log(Math.Max(1e-9, rng.NextFloat())) / weights[(int)items[i].Of], i));
        return [.. keyed.OrderBy(k => k.Key).ThenBy(k => k.Index).Select(k => items[k.Index])];
    }

    private List<Candidate> Plan(ref Rng rng, bool subtle)
    {
        var list = new List<Candidate>();
        void Add(LookAlikeChange c, string what, Func<SKBitmap?> draw) => list.Add(new Candidate(c, what, draw));
        var colours = _colours.Colours;
        var shares = _colours.Shares;

        // Colours: one region recoloured, two swapped, or every colour's hue turned.
        var regions = Enumerable.Range(0, colours.Count).Where(k => shares[k] >= 0.03f).ToList();
        if (regions.Count > 0)
        {
            int k = regions[PickWeighted(regions.Select(r => shares[r]).ToList(), ref rng)];
            var to = Recoloured(colours[k], subtle, ref rng);
            var set = colours.ToArray();
            set[k] = to;
            Add(LookAlikeChange.Recolour, $"{ColourRegions.Name(colours[k])} → {ColourRegions.Name(to)}", () => _colours.Recolour(set));
        }
        if (!subtle && regions.Count >= 2)
        {
            var (a, b) = (regions[0], regions[1]);
            var set = colours.ToArray();
            (set[a], set[b]) = (set[b], set[a]);
            Add(LookAlikeChange.SwapColours, "colours swapped", () => _colours.Recolour(set));
        }
        if (regions.Any(k => Chromatic(colours[k])))
        {
            float turn = (rng.Chance(0.5f) ? 1 : -1) * (subtle ? rng.Range(30f, 45f) : rng.Range(90f, 150f));
            var set = colours.Select(c => Chromatic(c) ? TurnHue(c, turn) : c).ToArray();
            Add(LookAlikeChange.HueShift, $"hue {turn:+0;-0}°", () => _colours.Recolour(set));
        }

        // The whole shape: mirrored, turned, resized about the logo's middle.
        var mid = _middle;
        Add(LookAlikeChange.Mirror, "mirrored", () => Draw(_logo.Layer, SKMatrix.CreateScale(-1, 1, mid.X, mid.Y)));
        float degrees = subtle ? rng.Range(8f, 12f) : rng.Chance(0.3f) ? 180 : rng.Range(18f, 30f);
        if (degrees < 180 && rng.Chance(0.5f)) degrees = -degrees;
        Add(LookAlikeChange.Turn, $"turned {MathF.Abs(degrees):0}°", () => Draw(_logo.Layer, Fit(SKMatrix.CreateRotationDegrees(degrees, mid.X, mid.Y))));
        float scale = rng.Chance(0.5f) ? (subtle ? 0.9f : 0.78f) : (subtle ? 1.1f : 1.18f);
        Add(LookAlikeChange.Resize, $"{(scale < 1 ? "smaller" : "larger")} ({scale * 100:0} %)",
            () => Draw(_logo.Layer, Fit(SKMatrix.CreateScale(scale, scale, mid.X, mid.Y))));

        // Strokes: every edge pushed out or in.
        int grow = subtle ? 4 : 7, shrink = subtle ? 4 : 5;
        Add(LookAlikeChange.Thicken, "strokes thicker", () => FittedLogo.OnCard(Morphology.Dilate(_logo.Layer, grow), _logo.Card));
        Add(LookAlikeChange.Thin, "strokes thinner", () => FittedLogo.OnCard(Morphology.Erode(_logo.Layer, shrink), _logo.Card));

        // Pieces: one of several left out, moved or resized; large pieces for a normal round, small ones for a subtle one.
        var pieces = _parts.Parts.Where(p => p.Area >= _parts.Area * 0.004f && p.Area <= _parts.Area * 0.45f).ToList();
        if (_parts.Parts.Count >= 2 && pieces.Count > 0)
        {
            var weights = pieces.Select(p => subtle ? 1f / p.Area : (float)p.Area).ToList();
            var removed = pieces[PickWeighted(weights, ref rng)];
            Add(LookAlikeChange.RemovePart, "a part left out", () => FittedLogo.OnCard(_parts.Split(_logo.Layer, removed.Label, keepPart: false), _logo.Card));

            var moved = pieces[PickWeighted(weights, ref rng)];
            float step = (subtle ? 0.04f : 0.07f) * FittedLogo.Size;
            int direction = rng.Next(4);
            if (Move(moved, step, direction) is { } shift)
                Add(LookAlikeChange.MovePart, "a part moved", () => DrawPart(moved, shift));

            var sized = pieces[PickWeighted(weights, ref rng)];
            float factor = rng.Chance(0.5f) ? (subtle ? 1.15f : 1.35f) : (subtle ? 0.87f : 0.7f);
            var around = SKMatrix.CreateScale(factor, factor, sized.Box.MidX, sized.Box.MidY);
            if (Inside(around.MapRect(sized.Box)))
                Add(LookAlikeChange.ResizePart, $"a part {(factor < 1 ? "smaller" : "larger")}", () => DrawPart(sized, around));
        }
        return list;
    }

    private static int PickWeighted(List<float> weights, ref Rng rng)
    {
        double total = weights.Sum(w => (double)w), pick = rng.NextFloat() * total, run = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            run += weights[i];
            if (run >= pick) return i;
        }
        return weights.Count - 1;
    }

    private static bool Chromatic(SKColor c)
    {
        c.ToHsv(out _, out float s, out float v);
        return s >= 20 && v >= 20;
    }

    private static SKColor TurnHue(SKColor c, float degrees)
    {
        c.ToHsv(out float h, out float s, out float v);
        return SKColor.FromHsv(((h + degrees) % 360 + 360) % 360, s, v);
    }

    /// <summary>
    /// Another colour for a region: a chromatic one turned round the colour wheel (far for a normal round, less far
    /// for a subtle one); black, grey or white given a colour of its own at a lightness that shows.
    /// </summary>
    private static SKColor Recoloured(SKColor c, bool subtle, ref Rng rng)
    {
        c.ToHsv(out float h, out float s, out float v);
        float sign = rng.Chance(0.5f) ? 1 : -1;
        if (s >= 20 && v >= 20) return TurnHue(c, sign * (subtle ? rng.Range(40f, 60f) : rng.Range(120f, 180f)));
        float hue = rng.Range(0f, 360f);
        if (v > 80) return SKColor.FromHsv(hue, subtle ? 35 : 70, subtle ? 82 : 75);
        return SKColor.FromHsv(hue, subtle ? 70 : 80, Math.Max(v, subtle ? 45 : 70));
    }

    /// <summary>The matrix, shrunk about the square's middle if the logo it moves would reach past the edge.</summary>
    private SKMatrix Fit(SKMatrix m)
    {
        float reach = 0, c = FittedLogo.Size / 2f;
        foreach (var p in _parts.Outline)
        {
            var q = m.MapPoint(p);
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(q.X - c), MathF.Abs(q.Y - c)));
        }
        float room = c - Edge;
        return reach <= room ? m : m.PostConcat(SKMatrix.CreateScale(room / reach, room / reach, c, c));
    }

    private static bool Inside(SKRect r) => r.Left >= Edge && r.Top >= Edge && r.Right <= FittedLogo.Size - Edge && r.Bottom <= FittedLogo.Size - Edge;

    /// <summary>A shift of the piece by <paramref name="step"/> that keeps it in the square, trying directions from the given one.</summary>
    private static SKMatrix? Move(LogoParts.Part part, float step, int direction)
    {
        for (int k = 0; k < 4; k++)
        {
            var (dx, dy) = ((direction + k) % 4) switch { 0 => (step, 0f), 1 => (0f, step), 2 => (-step, 0f), _ => (0f, -step) };
            var r = new SKRect(part.Box.Left + dx, part.Box.Top + dy, part.Box.Right + dx, part.Box.Bottom + dy);
            if (Inside(r)) return SKMatrix.CreateTranslation(dx, dy);
        }
        return null;
    }

    private SKBitmap Draw(SKBitmap layer, SKMatrix m)
    {
        var bitmap = Art.Style.NewBitmap(FittedLogo.Size, FittedLogo.Size);
        using var c = new SKCanvas(bitmap);
        c.Clear(_logo.Card);
        c.SetMatrix(m);
        using var image = SKImage.FromBitmap(layer);
        c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return bitmap;
    }

    /// <summary>The logo without one piece, and that piece drawn back through <paramref name="m"/>.</summary>
    private SKBitmap DrawPart(LogoParts.Part part, SKMatrix m)
    {
        using var rest = _parts.Split(_logo.Layer, part.Label, keepPart: false);
        using var piece = _parts.Split(_logo.Layer, part.Label, keepPart: true);
        var bitmap = FittedLogo.OnCard(rest, _logo.Card);
        using var c = new SKCanvas(bitmap);
        c.SetMatrix(m);
        using var image = SKImage.FromBitmap(piece);
        c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return bitmap;
    }
}
