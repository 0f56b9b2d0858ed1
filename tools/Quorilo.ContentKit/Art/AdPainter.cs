using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>The stand-in advert: an invented puzzle game's banner, 540×300.</summary>
public static class AdPainter
{
    public const int Width = 540, Height = 300;

    public static byte[] Render(long seed)
    {
        var rng = Rng.For(seed, "ad", 0);
        using var bitmap = NewBitmap(Width, Height);
        using (var c = new SKCanvas(bitmap))
        {
            using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [Hex(0x38BDF8), Hex(0xA5F3FC)], SKShaderTileMode.Clamp) })
                c.DrawRect(new SKRect(0, 0, Width, Height), sky);
            using (var sun = Fill(new SKColor(255, 255, 255, 90))) c.DrawCircle(470, 60, 46, sun);
            using (var back = Fill(Hex(0x4ADE80))) c.DrawOval(new SKRect(-80, 200, 360, 380), back);
            using (var front = Fill(Hex(0x22C55E))) c.DrawOval(new SKRect(200, 215, 680, 400), front);
            SKColor[] petals = [Hex(0xF472B6), Hex(0xFACC15), Hex(0xFB923C), Hex(0xA78BFA), Hex(0xF87171)];
            for (int i = 0; i < 9; i++)
            {
                float x = 30 + i * 60 + rng.Range(-12f, 12f), y = 250 + rng.Range(-14f, 18f), r = rng.Range(11f, 17f);
                using (var stem = Stroke(Hex(0x15803D), 4)) c.DrawLine(x, y, x, y + 40, stem);
                c.Save();
                c.Translate(x, y);
                c.Scale(r);
                Motifs.Draw(c, Motif.Petals, petals[i % petals.Length], Hex(0x22C55E), Hex(0xFEF08A), 0, 'A', FontKind.Sans);
                c.Restore();
            }
            using (var tag = Fill(new SKColor(15, 23, 42, 150))) c.DrawRoundRect(new SKRect(12, 12, 52, 34), 6, 6, tag);
            using (var tagFont = Font(FontKind.Sans, 14))
            using (var white = Fill(SKColors.White)) c.DrawText("AD", 32, 28, SKTextAlign.Center, tagFont, white);

            using var title = Font(FontKind.Sans, 50);
            using (var outline = new SKPaint { IsAntialias = true, Color = Hex(0x1E3A8A), Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round })
                c.DrawText("Pippaloo Garden", 270, 96, SKTextAlign.Center, title, outline);
            using (var white = Fill(SKColors.White)) c.DrawText("Pippaloo Garden", 270, 96, SKTextAlign.Center, title, white);
            DrawFitted(c, "Match the flowers. Grow your garden!", 270, 134, 22, 460, FontKind.Sans, Hex(0x1E3A8A));

            using (var edge = Fill(Hex(0xC2410C))) c.DrawRoundRect(new SKRect(170, 160, 370, 222), 31, 31, edge);
            using (var face = Fill(Hex(0xF97316))) c.DrawRoundRect(new SKRect(170, 154, 370, 216), 31, 31, face);
            using (var shine = Fill(new SKColor(255, 255, 255, 60))) c.DrawRoundRect(new SKRect(184, 160, 356, 182), 12, 12, shine);
            DrawFitted(c, "PLAY FREE", 270, 196, 28, 180, FontKind.Sans, SKColors.White);
        }
        return Png(bitmap);
    }
}
