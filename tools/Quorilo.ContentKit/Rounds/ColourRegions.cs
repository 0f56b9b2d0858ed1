using SkiaSharp;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// The few colours a logo is drawn in (k-means over the inside of its shapes, in RGB), and for every pixel the two of
/// them, or one and the card, that it lies between: an antialiased edge or a gradient is a mix of two. Changing a
/// colour moves each pixel by its share of that colour, so edges stay smooth and the rest stays untouched.
/// </summary>
public sealed class ColourRegions
{
    public const int MaxColours = 6;
    /// <summary>Colours closer than this (RGB distance) are one colour; a gradient does not become six.</summary>
    private const float MergeDistance = 40;
    /// <summary>A colour under this share of the logo's inside is noise or a gradient's step, not a region.</summary>
    private const float MinShare = 0.01f;
    private const byte Card = byte.MaxValue;

    private readonly SKBitmap _com;
    private readonly SKColor _card;
    private readonly byte[] _from, _to;
    private readonly float[] _weight;
    private bool _assigned;

    public IReadOnlyList<SKColor> Colours { get; }
    /// <summary>Each colour's share of the logo's inside, in the order of <see cref="Colours"/> (largest first).</summary>
    public IReadOnlyList<float> Shares { get; }

    private ColourRegions(FittedLogo logo, List<SKColor> colours, List<float> shares)
    {
        _com = logo.Com;
        _card = logo.Card;
        Colours = colours;
        Shares = shares;
        int n = logo.Com.Width * logo.Com.Height;
        _from = new byte[n];
        _to = new byte[n];
        _weight = new float[n];
    }

    public static ColourRegions Of(FittedLogo logo, ref Rng rng)
    {
        var samples = Samples(logo);
        var (colours, shares) = samples.Count == 0 ? ([], []) : Cluster(samples, ref rng);
        return new ColourRegions(logo, colours, shares);
    }

    /// <summary>The logo with colour k turned into <paramref name="colours"/>[k]; the card stays.</summary>
    public SKBitmap Recolour(IReadOnlyList<SKColor> colours)
    {
        // Only a colour change needs each pixel's colours, and many rounds take none.
        if (!_assigned) Assign();
        _assigned = true;
        var dr = new float[Colours.Count + 1];
        var dg = new float[Colours.Count + 1];
        var db = new float[Colours.Count + 1];
        for (int k = 0; k < Colours.Count; k++)
        {
            dr[k] = colours[k].Red - Colours[k].Red;
            dg[k] = colours[k].Green - Colours[k].Green;
            db[k] = colours[k].Blue - Colours[k].Blue;
        }
        int cardSlot = Colours.Count;
        var result = _com.Copy();
        var px = result.GetPixelSpan();
        for (int i = 0; i < _weight.Length; i++)
        {
            int a = _from[i], b = _to[i] == Card ? cardSlot : _to[i];
            if (a == Card) continue;
            float t = _weight[i];
            int o = i * 4;
            px[o] = Clamp(px[o] + t * dr[a] + (1 - t) * dr[b]);
            px[o + 1] = Clamp(px[o + 1] + t * dg[a] + (1 - t) * dg[b]);
            px[o + 2] = Clamp(px[o + 2] + t * db[a] + (1 - t) * db[b]);
        }
        return result;
    }

    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);

    /// <summary>Pixels well off the card and like their neighbours: the inside of the logo's shapes, every other one.</summary>
    private static List<(float R, float G, float B)> Samples(FittedLogo logo)
    {
        var px = logo.Com.GetPixelSpan();
        int w = logo.Com.Width, h = logo.Com.Height;
        var inside = new List<(float, float, float)>();
        var any = new List<(float, float, float)>();
        for (int y = 0; y < h - 1; y += 2)
            for (int x = 0; x < w - 1; x += 2)
            {
                int i = (y * w + x) * 4;
                if (Differs(px, i, logo.Card) <= 48) continue;
                var c = ((float)px[i], (float)px[i + 1], (float)px[i + 2]);
                any.Add(c);
                if (Near(px, i, i + 4) && Near(px, i, i + w * 4)) inside.Add(c);
            }
        // Line art can be all edge; then its edges are what it has.
        return inside.Count >= 64 ? inside : any;
    }

    private static int Differs(ReadOnlySpan<byte> px, int i, SKColor c) =>
        Math.Max(Math.Max(Math.Abs(px[i] - c.Red), Math.Abs(px[i + 1] - c.Green)), Math.Abs(px[i + 2] - c.Blue));

    private static bool Near(ReadOnlySpan<byte> px, int a, int b) =>
        Math.Abs(px[a] - px[b]) <= 12 && Math.Abs(px[a + 1] - px[b + 1]) <= 12 && Math.Abs(px[a + 2] - px[b + 2]) <= 12;

    private static (List<SKColor>, List<float>) Cluster(List<(float R, float G, float B)> samples, ref Rng rng)
    {
        // k-means++ seeding from the logo's own stream, then Lloyd's iterations: the same logo gives the same colours.
        var centres = new List<(float R, float G, float B)> { samples[rng.Next(samples.Count)] };
        var dist = new float[samples.Count];
        while (centres.Count < MaxColours)
        {
            double total = 0;
            for (int s = 0; s < samples.Count; s++)
            {
                dist[s] = centres.Min(c => D2(samples[s], c));
                total += dist[s];
            }
            if (total < 1) break;
            double pick = rng.NextFloat() * total;
            int chosen = 0;
            for (double run = 0; chosen < samples.Count - 1; chosen++)
            {
                run += dist[chosen];
                if (run >= pick) break;
            }
            centres.Add(samples[chosen]);
        }
        var label = new int[samples.Count];
        for (int iteration = 0; iteration < 12; iteration++)
        {
            Assign(samples, centres, label);
            var sums = new double[centres.Count, 4];
            for (int s = 0; s < samples.Count; s++)
            {
                sums[label[s], 0] += samples[s].R;
                sums[label[s], 1] += samples[s].G;
                sums[label[s], 2] += samples[s].B;
                sums[label[s], 3]++;
            }
            for (int k = 0; k < centres.Count; k++)
                if (sums[k, 3] > 0) centres[k] = ((float)(sums[k, 0] / sums[k, 3]), (float)(sums[k, 1] / sums[k, 3]), (float)(sums[k, 2] / sums[k, 3]));
        }

        // Small clusters go to their nearest neighbour, close ones merge, until the colours are the logo's regions.
        var count = new double[centres.Count];
        for (bool changed = true; changed && centres.Count > 1;)
        {
            changed = false;
            Assign(samples, centres, label);
            count = new double[centres.Count];
            foreach (var l in label) count[l]++;
            int smallest = Enumerable.Range(0, centres.Count).MinBy(k => count[k]);
            int a = -1, b = -1;
            float best = float.MaxValue;
            for (int i = 0; i < centres.Count; i++)
                for (int j = i + 1; j < centres.Count; j++)
                    if (MathF.Sqrt(D2(centres[i], centres[j])) is var d && d < best) (best, a, b) = (d, i, j);
            if (count[smallest] < MinShare * samples.Count)
            {
                centres.RemoveAt(smallest);
                changed = true;
            }
            else if (best < MergeDistance)
            {
                double wa = count[a], wb = count[b], sum = Math.Max(1, wa + wb);
                centres[a] = ((float)((centres[a].R * wa + centres[b].R * wb) / sum), (float)((centres[a].G * wa + centres[b].G * wb) / sum),
                    (float)((centres[a].B * wa + centres[b].B * wb) / sum));
                centres.RemoveAt(b);
                changed = true;
            }
        }
        Assign(samples, centres, label);
        count = new double[centres.Count];
        foreach (var l in label) count[l]++;
        var order = Enumerable.Range(0, centres.Count).OrderByDescending(k => count[k]).ThenBy(k => k).ToList();
        return ([.. order.Select(k => new SKColor(Byte(centres[k].R), Byte(centres[k].G), Byte(centres[k].B)))],
            [.. order.Select(k => (float)(count[k] / samples.Count))]);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);

    private static float D2((float R, float G, float B) a, (float R, float G, float B) b) =>
        (a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B);

    private static void Assign(List<(float R, float G, float B)> samples, List<(float R, float G, float B)> centres, int[] label)
    {
        for (int s = 0; s < samples.Count; s++)
        {
            int best = 0;
            float d = float.MaxValue;
            for (int k = 0; k < centres.Count; k++)
                if (D2(samples[s], centres[k]) is var e && e < d) (d, best) = (e, k);
            label[s] = best;
        }
    }

    /// <summary>Each pixel's nearest segment between two colours (or a colour and the card), and where on it the pixel lies.</summary>
    private void Assign()
    {
        var px = _com.GetPixelSpan();
        int k = Colours.Count;
        var ends = new List<(byte From, byte To, float Xr, float Xg, float Xb, float Yr, float Yg, float Yb)>();
        for (int a = 0; a < k; a++)
        {
            ends.Add(((byte)a, Card, Colours[a].Red, Colours[a].Green, Colours[a].Blue, _card.Red, _card.Green, _card.Blue));
            for (int b = a + 1; b < k; b++)
                ends.Add(((byte)a, (byte)b, Colours[a].Red, Colours[a].Green, Colours[a].Blue, Colours[b].Red, Colours[b].Green, Colours[b].Blue));
        }
        for (int i = 0; i < _weight.Length; i++)
        {
            int o = i * 4;
            _from[i] = Card;
            _to[i] = Card;
            if (k == 0 || Differs(px, o, _card) <= 2) continue;
            float pr = px[o], pg = px[o + 1], pb = px[o + 2];
            float best = float.MaxValue;
            foreach (var e in ends)
            {
                float vr = e.Xr - e.Yr, vg = e.Xg - e.Yg, vb = e.Xb - e.Yb;
                float len = vr * vr + vg * vg + vb * vb;
                float t = len < 1e-3f ? 1 : Math.Clamp(((pr - e.Yr) * vr + (pg - e.Yg) * vg + (pb - e.Yb) * vb) / len, 0, 1);
                float dr = pr - (e.Yr + t * vr), dg = pg - (e.Yg + t * vg), db = pb - (e.Yb + t * vb);
                float d = dr * dr + dg * dg + db * db;
                if (d < best)
                {
                    best = d;
                    _from[i] = e.From;
                    _to[i] = e.To;
                    _weight[i] = t;
                }
            }
        }
    }

    /// <summary>A plain word for a colour, for the notes under a look-alike ("red", "blue").</summary>
    public static string Name(SKColor c)
    {
        c.ToHsv(out float h, out float s, out float v);
        if (v < 18) return "black";
        if (s < 15) return v > 85 ? "white" : "grey";
        return h switch
        {
            < 15 => "red",
            < 40 => "orange",
            < 68 => "yellow",
            < 160 => "green",
            < 195 => "teal",
            < 250 => "blue",
            < 290 => "purple",
            < 335 => "pink",
            _ => "red",
        };
    }
}
