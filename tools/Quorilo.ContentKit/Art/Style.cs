using SkiaSharp;

namespace Quorilo.ContentKit.Art;

/// <summary>Palettes, fonts and paint helpers shared by every picture the kit draws.</summary>
public static class Style
{
    public sealed record Palette(SKColor Primary, SKColor Secondary, SKColor Accent);

    private static Palette P(uint a, uint b, uint c) => new(Hex(a), Hex(b), Hex(c));

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Bright primaries with a deep secondary for text and rings and a contrasting accent.</summary>
    public static readonly Palette[] Main =
    [
        P(0xFF5A5F, 0x1B2A49, 0xFFC145), P(0x14B8A6, 0x312E81, 0xA3E635), P(0x7C3AED, 0x1E1B4B, 0xF472B6),
        P(0xFB8500, 0x023047, 0x8ECAE6), P(0x10B981, 0x064E3B, 0xFDE047), P(0x0EA5E9, 0x0F172A, 0xF97316),
        P(0xE11D48, 0x1F2937, 0xFBBF24), P(0xD946EF, 0x3B0764, 0x22D3EE), P(0xF59E0B, 0x451A03, 0xEF4444),
        P(0x2563EB, 0x172554, 0x34D399), P(0x2DD4BF, 0x134E4A, 0xFB7185), P(0xFF7A00, 0x4C1D95, 0xFACC15),
        P(0x65A30D, 0x1A2E05, 0xFB923C), P(0xF43F5E, 0x4C0519, 0xFDBA74), P(0x4F46E5, 0x111827, 0xF59E0B),
        P(0x06B6D4, 0x083344, 0xEC4899),
    ];

    public static readonly Palette[][] Themes =
    [
        // Connection: cool blues and teals.
        [P(0x0EA5E9, 0x0C4A6E, 0xFDE047), P(0x14B8A6, 0x134E4A, 0xF472B6), P(0x3B82F6, 0x1E3A8A, 0x22D3EE), P(0x06B6D4, 0x164E63, 0xA3E635), P(0x6366F1, 0x1E1B4B, 0x2DD4BF)],
        // Weapon: steel with red and gold.
        [P(0x475569, 0x0F172A, 0xF97316), P(0xDC2626, 0x1C1917, 0xFBBF24), P(0x2563EB, 0x0F172A, 0xF59E0B), P(0xEA580C, 0x1C1917, 0xFDE68A), P(0x0F766E, 0x042F2E, 0xFBBF24), P(0x7C3AED, 0x1E1B4B, 0xF87171)],
        // Actor: stage reds, golds and velvet purple.
        [P(0xDC2626, 0x450A0A, 0xFBBF24), P(0x7E22CE, 0x2E1065, 0xFCD34D), P(0xB45309, 0x431407, 0xFDE68A), P(0xBE123C, 0x1F2937, 0xFACC15), P(0x9333EA, 0x1E1B4B, 0xFB7185)],
        // Celebrity: glamour pinks, golds and violets.
        [P(0xEC4899, 0x500724, 0xFDE047), P(0xF59E0B, 0x422006, 0xF472B6), P(0xA855F7, 0x3B0764, 0xFBBF24), P(0xDB2777, 0x1E1B4B, 0x67E8F9), P(0xEAB308, 0x1C1917, 0xE879F9)],
    ];

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Darker(SKColor c, float t = 0.25f) => Mix(c, SKColors.Black, t);
    public static SKColor Lighter(SKColor c, float t = 0.25f) => Mix(c, SKColors.White, t);

    /// <summary>Another palette's primary, well round the colour wheel from <paramref name="c"/>: changed, yet as bright and clean.</summary>
    public static SKColor OtherPrimary(SKColor c, ref Rng rng)
    {
        c.ToHsv(out float h, out _, out _);
        var far = Main.Select(p => p.Primary).Where(p =>
        {
            p.ToHsv(out float ph, out _, out _);
            float d = MathF.Abs(ph - h) % 360;
            return MathF.Min(d, 360 - d) > 50;
        }).ToArray();
        return far.Length == 0 ? Darker(c, 0.4f) : rng.Pick(far);
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    private const string FontDir = "/usr/share/fonts/truetype/dejavu/";
    private static readonly Lazy<SKTypeface[]> Faces = new(() =>
    [
        Load("DejaVuSans-Bold.ttf", SKFontStyle.Bold),
        Load("DejaVuSansCondensed-Bold.ttf", SKFontStyle.Bold),
        Load("DejaVuSerif-Bold.ttf", SKFontStyle.Bold),
        Load("DejaVuSansMono-Bold.ttf", SKFontStyle.Bold),
        Load("DejaVuSans-BoldOblique.ttf", SKFontStyle.BoldItalic),
    ]);

    public static SKTypeface Face(FontKind kind) => Faces.Value[(int)kind];

    private static SKTypeface Load(string file, SKFontStyle style) =>
        SKTypeface.FromFile(FontDir + file) ?? SKTypeface.FromFamilyName("DejaVu Sans", style) ?? SKTypeface.Default;

    public static SKFont Font(FontKind kind, float size) => new(Face(kind), size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>A text's outline centred on the origin, scaled so its height is <paramref name="height"/>.</summary>
    public static SKPath TextPath(string text, FontKind kind, float height)
    {
        using var font = Font(kind, 200);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        float k = height / Math.Max(1f, b.Height);
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(k, k)));
        return path;
    }

    /// <summary>Draws a line of text centred at x with its baseline at y, shrunk to fit <paramref name="maxWidth"/>.</summary>
    public static void DrawFitted(SKCanvas c, string text, float x, float y, float size, float maxWidth, FontKind kind, SKColor color, float letterSpacing = 0)
    {
        using var font = Font(kind, size);
        float w = Width(font, text, letterSpacing);
        if (w > maxWidth)
        {
            font.Size = size * maxWidth / w;
            w = Width(font, text, letterSpacing * maxWidth / Math.Max(w, 1));
        }
        using var paint = Fill(color);
        if (letterSpacing == 0)
        {
            c.DrawText(text, x, y, SKTextAlign.Center, font, paint);
            return;
        }
        float spacing = letterSpacing * font.Size / size;
        float cx = x - w / 2;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            c.DrawText(s, cx, y, SKTextAlign.Left, font, paint);
            cx += font.MeasureText(s) + spacing;
        }
    }

    private static float Width(SKFont font, string text, float spacing) =>
        spacing == 0 ? font.MeasureText(text) : text.Sum(ch => font.MeasureText(ch.ToString())) + spacing * (text.Length - 1);

    /// <summary>PNG bytes; zlib level 9 with adaptive filters keeps flat artwork in the tens of kilobytes.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
}
