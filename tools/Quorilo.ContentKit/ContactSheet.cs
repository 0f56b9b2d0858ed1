using System.Text.Json;
using Quorilo.ContentKit.Art;
using Quorilo.Platform.Content;
using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit;

/// <summary>Review pictures: a grid of logos with all six pictures each, or an atlas texture with its sprite frames.</summary>
public static class ContactSheet
{
    private const int Cell = 150, Pad = 12, Label = 190, Header = 44, Note = 22;

    /// <summary>Logos <paramref name="start"/>.. (0-based, in play order) of the main game or of a challenge pack.</summary>
    public static void Logos(string source, string output, int count = 12, int start = 0, string? pack = null)
    {
        var dir = pack is null ? Path.Combine(source, SourceLayout.LogosDir) : Path.Combine(source, SourceLayout.ChallengesDir, pack);
        if (!Directory.Exists(dir)) throw new ContentException($"'{dir}' does not exist");
        var logos = Directory.GetDirectories(dir).Order(StringComparer.Ordinal).Skip(start).Take(count).ToList();
        if (logos.Count == 0) throw new ContentException($"no logos at {start} in '{dir}'");

        int width = Label + SourceLayout.Pictures.Length * (Cell + Pad) + Pad;
        int rowH = Cell + Note + Pad;
        int height = Header + logos.Count * rowH + Pad;
        using var sheet = NewBitmap(width, height);
        using var c = new SKCanvas(sheet);
        c.Clear(Hex(0xE2E8F0));
        using var headFont = Font(FontKind.Sans, 18);
        using var ink = Fill(Hex(0x1E293B));
        string[] heads = ["com", "sin", "1 (real)", "2", "3", "4"];
        for (int i = 0; i < heads.Length; i++)
            c.DrawText(heads[i], Label + i * (Cell + Pad) + Cell / 2f, 30, SKTextAlign.Center, headFont, ink);

        using var nameFont = Font(FontKind.Sans, 17);
        using var small = Font(FontKind.Condensed, 13);
        using var muted = Fill(Hex(0x475569));
        using var card = Fill(SKColors.White);
        using var marker = Stroke(Hex(0xF43F5E), 2);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int row = 0; row < logos.Count; row++)
        {
            var d = logos[row];
            var logo = JsonSerializer.Deserialize<SourceLogo>(File.ReadAllBytes(Path.Combine(d, SourceLayout.LogoFile)), SourceLayout.Json) ?? new SourceLogo();
            float y = Header + row * rowH;
            c.DrawText(logo.Nombre, Pad, y + 60, SKTextAlign.Left, nameFont, ink);
            c.DrawText(Path.GetFileName(d) + (logo.ChallengeType ? "  challenge" : ""), Pad, y + 82, SKTextAlign.Left, small, muted);
            c.DrawText($"piece at {logo.MissingMarker.X:0.00}, {logo.MissingMarker.Y:0.00}", Pad, y + 100, SKTextAlign.Left, small, muted);
            for (int i = 0; i < SourceLayout.Pictures.Length; i++)
            {
                float x = Label + i * (Cell + Pad);
                var rect = new SKRect(x, y, x + Cell, y + Cell);
                c.DrawRoundRect(rect, 8, 8, card);
                using var img = SKImage.FromEncodedData(Path.Combine(d, SourceLayout.Pictures[i] + ".png"));
                if (img is not null) c.DrawImage(img, rect, sampling);
                if (i >= 3 && logo.Alterations is { } alt && alt.Length > i - 3)
                {
                    // A long note is set smaller rather than run into the next one.
                    float wide = small.MeasureText(alt[i - 3]);
                    using var fitted = new SKFont(small.Typeface, small.Size * Math.Min(1f, (Cell - 4) / Math.Max(1f, wide))) { Subpixel = true, Edging = SKFontEdging.Antialias };
                    c.DrawText(alt[i - 3], x + Cell / 2f, y + Cell + 16, SKTextAlign.Center, fitted, muted);
                }
                if (i >= 2)
                {
                    // Where the piece is, on the options too, so a reviewer sees the change lies outside it.
                    float r = LogoPainter.HoleRadiusFraction * Cell;
                    c.DrawCircle(x + logo.MissingMarker.X * Cell, y + logo.MissingMarker.Y * Cell, r, marker);
                }
            }
        }
        c.Flush();
        File.WriteAllBytes(output, Png(sheet));
    }

    /// <summary>An atlas bundle's texture on a checkerboard, each sprite framed, for checking the packing.</summary>
    public static void Atlas(string bundlePath, string output)
    {
        using var b = ContentBundle.OpenFile(bundlePath);
        var name = b.Objects.FirstOrDefault(o => o.Kind == BundleObjectKind.Atlas)?.Name
            ?? throw new ContentException($"'{bundlePath}' holds no atlas");
        var atlas = b.LoadAtlas(name);
        using var tex = SKImage.FromEncodedData(atlas.TexturePng.ToArray());
        using var sheet = NewBitmap(atlas.TextureWidth, atlas.TextureHeight);
        using var c = new SKCanvas(sheet);
        using (var light = Fill(Hex(0xF1F5F9)))
        using (var dark = Fill(Hex(0xCBD5E1)))
            for (int y = 0; y < atlas.TextureHeight; y += 16)
                for (int x = 0; x < atlas.TextureWidth; x += 16)
                    c.DrawRect(new SKRect(x, y, x + 16, y + 16), ((x + y) / 16) % 2 == 0 ? light : dark);
        c.DrawImage(tex, 0, 0);
        using var frame = Stroke(new SKColor(244, 63, 94, 120), 1);
        foreach (var r in atlas.Sprites.Values) c.DrawRect(new SKRect(r.X + 0.5f, r.Y + 0.5f, r.Right - 0.5f, r.Bottom - 0.5f), frame);
        c.Flush();
        File.WriteAllBytes(output, Png(sheet));
    }
}
