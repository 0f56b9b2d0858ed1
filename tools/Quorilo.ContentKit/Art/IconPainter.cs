using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>The game's icon, 256×256: the title's "Q" on the menu's night sky, the picture shares show.</summary>
public static class IconPainter
{
    public const int Size = 256;

    public static byte[] Render()
    {
        using var bitmap = NewBitmap(Size, Size);
        using (var c = new SKCanvas(bitmap))
        {
            var card = new SKRect(8, 8, Size - 8, Size - 8);
            using (var sky = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, Size - 8), [Hex(0x4254BE), Hex(0x181C4E)], SKShaderTileMode.Clamp) })
                c.DrawRoundRect(card, 52, 52, sky);
            c.Save();
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(card, 52, 52);
                c.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
            }
            // The menu's rays behind the letter.
            using (var ray = Fill(new SKColor(255, 255, 255, 20)))
                for (int i = 0; i < 12; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 30, Size / 2f, Size / 2f);
                    c.DrawRect(new SKRect(Size / 2f - 14, -Size, Size / 2f + 14, Size / 2f), ray);
                    c.Restore();
                }
            c.Restore();

            using var letter = TextPath("Q", FontKind.Sans, 150);
            letter.Offset(Size / 2f, Size / 2f - 4);
            using (var shadow = Stroke(Hex(0x0B0F2E), 26)) { c.Save(); c.Translate(0, 7); c.DrawPath(letter, shadow); c.Restore(); }
            using (var outline = Stroke(SKColors.White, 18)) c.DrawPath(letter, outline);
            using (var gold = Fill(Hex(0xFFD65A))) c.DrawPath(letter, gold);
            using (var rim = Stroke(new SKColor(255, 255, 255, 70), 4)) c.DrawRoundRect(new SKRect(10, 10, Size - 10, Size - 10), 50, 50, rim);
        }
        return Png(bitmap);
    }
}
