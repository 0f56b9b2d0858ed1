/*
 * Turns a LogoDesign into a bitmap and cuts the round hole that makes the incomplete version.
 * Render picks one of three layouts; each calls Emblem for the shape and symbol, then adds its
 * name and extras in paint order, later items covering earlier ones. Emblem works in unit
 * coordinates and hands the symbol to Motifs.Draw. MotifArea repeats the symbol positions used by
 * the layouts, so both must change together or the hole drifts off the symbol. The bitmaps and
 * paths returned here belong to the caller, who disposes them.
 */
using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>Draws a <see cref="LogoDesign"/> on a white square; all coordinates are for a 512-pixel picture.</summary>
public static class LogoPainter
{
    public const int Size = 512;

    /// <summary>The missing piece is a circle of this radius (a fraction of the picture's width) about the marker.</summary>
    public const float HoleRadiusFraction = 0.125f;

    /// <summary>
    /// The canvas is scaled once, so the layouts keep their 512-based numbers at any size: at 256
    /// the factor is 0.5 and a radius of 150 covers 75 pixels.
    /// </summary>
    public static SKBitmap Render(LogoDesign s, int size = Size)
    {
        var bitmap = NewBitmap(size, size);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.White);
        c.Scale(size / (float)Size);
        switch (s.Layout)
        {
            case LogoLayout.Stacked: Stacked(c, s); break;
            case LogoLayout.Tile: Tile(c, s); break;
            case LogoLayout.Seal: Seal(c, s); break;
        }
        c.Flush();
        return bitmap;
    }

    /// <summary>Where the motif sits: the part of the picture the missing piece is cut from.</summary>
    public static (float X, float Y, float Radius, float MaxHoleBottom) MotifArea(LogoDesign s) => s.Layout switch
    {
        LogoLayout.Stacked => (256, 200, 150 * MotifFactor(s.Shape), 378),
        LogoLayout.Tile => (256, 214, 128, 352),
        _ => (256, 184, 104, 286),
    };

    /// <summary>
    /// When Upper is false the word keeps its stored case, so a word already in capitals looks the
    /// same either way. LogoDesigner.Alter refuses the Case change for such a word.
    /// </summary>
    public static string DisplayWord(LogoDesign s) => s.Upper ? s.Word.ToUpperInvariant() : s.Word;

    /// <summary>
    /// Symbol radius as a share of the emblem radius. With radius 150 a diamond gets 72, a shield
    /// 78, a hexagon 84 and the rest 90. MotifArea and Emblem both read it, which keeps the hole
    /// search on the drawn symbol.
    /// </summary>
    private static float MotifFactor(BaseShape shape) => shape switch
    {
        BaseShape.Shield => 0.52f,
        BaseShape.Diamond => 0.48f,
        BaseShape.Hexagon => 0.56f,
        _ => 0.6f,
    };

    private static void Stacked(SKCanvas c, LogoDesign s)
    {
        // The centre and radius must match the Stacked row of MotifArea.
        const float cx = 256, cy = 200, r = 150;
        using (var shadow = Fill(new SKColor(15, 23, 42, 20))) c.DrawOval(new SKRect(cx - 118, 362, cx + 118, 382), shadow);
        Emblem(c, s, cx, cy, r);
        DrawDots(c, s, cx, cy, r);
        DrawFitted(c, DisplayWord(s), 256, 462, 76, 440, s.Font, s.TextColor, s.Upper ? 6 : 0);
    }

    private static void Tile(SKCanvas c, LogoDesign s)
    {
        const float cx = 256, cy = 256, r = 222;
        // Shapes outside these three fall back to a rounded square. The explicit symbol centre and
        // radius must equal the Tile row of MotifArea.
        Emblem(c, s with { Shape = s.Shape is BaseShape.Circle or BaseShape.RoundSquare or BaseShape.Squircle ? s.Shape : BaseShape.RoundSquare },
            cx, cy, r, motifCenter: new SKPoint(256, 214), motifRadius: 128);
        // Inside the tile: narrower on a circle, and clear of the ring when there is one.
        float width = (s.Shape == BaseShape.Circle ? 260 : 320) - (s.Ring ? 40 : 0);
        // With a ring on a circle the baseline is 400 - 14 = 386 and the width 260 - 40 = 220.
        float baseline = (s.Shape == BaseShape.Circle ? 400 : 414) - (s.Ring ? 14 : 0);
        DrawFitted(c, DisplayWord(s), 256, baseline, 54, width, s.Font, s.TextColor, s.Upper ? 4 : 0);
        DrawDots(c, s with { Dots = 0 }, cx, cy, r);
    }

    private static void Seal(SKCanvas c, LogoDesign s)
    {
        const float cx = 256, cy = 256, r = 226;
        // The symbol sits above the emblem's centre to leave room for the ribbon, whose band
        // starts at y 300. MotifArea stops the hole at 286 for that reason.
        Emblem(c, s, cx, cy, r, motifCenter: new SKPoint(256, 184), motifRadius: 104);
        // The ribbon across the seal carries the name.
        using var tails = Fill(Darker(s.Secondary, 0.3f));
        // The tails are painted before the band, which covers their inner ends from x 64 and
        // leaves the strip between y 370 and 384 hanging below it.
        using (var lt = Motifs.Poly((36, 318), (84, 318), (84, 384), (36, 384), (56, 351))) c.DrawPath(lt, tails);
        using (var rt = Motifs.Poly((476, 318), (428, 318), (428, 384), (476, 384), (456, 351))) c.DrawPath(rt, tails);
        using (var band = Fill(s.Secondary)) c.DrawRoundRect(new SKRect(64, 300, 448, 370), 10, 10, band);
        DrawFitted(c, DisplayWord(s), 256, 351, 44, 340, s.Font, s.TextColor, s.Upper ? 4 : 0);
        using var star = Fill(s.Accent);
        for (int i = 0; i < s.Dots; i++)
        {
            using var p = Motifs.Star(5, 15, 6.5f);
            // Keeps the row centred for any count: two stars land at 236 and 276, three at 216,
            // 256 and 296.
            float x = 256 + (i - (s.Dots - 1) / 2f) * 40;
            p.Transform(SKMatrix.CreateTranslation(x, 414));
            c.DrawPath(p, star);
        }
    }

    private static void Emblem(SKCanvas c, LogoDesign s, float cx, float cy, float r, SKPoint? motifCenter = null, float motifRadius = 0)
    {
        using var shape = ShapePath(s.Shape);
        c.Save();
        c.Translate(cx, cy);
        c.Scale(r);
        if (s.Ring)
        {
            using (var outer = Fill(s.Secondary)) c.DrawPath(shape, outer);
            // The white copy at 0.93 leaves a coloured rim, and the 0.875 scale that follows stays
            // in force for the fill and the shine. At radius 150 the edges fall at 150, 139.5 and
            // 131.25.
            c.Save(); c.Scale(0.93f); using (var gap = Fill(SKColors.White)) c.DrawPath(shape, gap); c.Restore();
            c.Scale(0.875f);
        }
        using (var fill = Fill(s.Primary)) c.DrawPath(shape, fill);
        if (s.Shine != Shine.None)
        {
            c.Save();
            // The shine rectangle reaches past the unit shape, so the clip is what gives it the
            // emblem's outline.
            c.ClipPath(shape, SKClipOperation.Intersect, antialias: true);
            using var shine = Fill(new SKColor(255, 255, 255, 46));
            c.DrawRect(s.Shine == Shine.Left ? new SKRect(-1.2f, -1.2f, 0, 1.2f) : new SKRect(-1.2f, -1.2f, 1.2f, -0.05f), shine);
            c.Restore();
        }
        c.Restore();

        var mc = motifCenter ?? new SKPoint(cx, cy + (s.Shape == BaseShape.Shield ? -8 : 0));
        float mr = motifCenter is null ? r * MotifFactor(s.Shape) : motifRadius;
        c.Save();
        // Canvas transforms reach the points in reverse order: the symbol is mirrored, turned,
        // scaled and only then moved. MotifDx and MotifDy count in symbol radii, so 0.16 at radius
        // 90 shifts it by 14.4.
        c.Translate(mc.X + s.MotifDx * mr, mc.Y + s.MotifDy * mr);
        c.Scale(mr * s.MotifScale);
        c.RotateDegrees(s.MotifRotation);
        if (s.MotifMirror) c.Scale(-1, 1);
        // Primary is passed as the background, so cut-out details look like openings onto the
        // emblem.
        Motifs.Draw(c, s.Motif, s.MotifColor, s.Primary, s.Accent, s.Stripes, s.Letter, s.LetterFont);
        c.Restore();
    }

    private static void DrawDots(SKCanvas c, LogoDesign s, float cx, float cy, float r)
    {
        using var dot = Fill(s.Accent);
        for (int i = 0; i < s.Dots; i++)
        {
            // Angles run -62, -45 and -28 degrees, which is the upper right because y points down.
            // The radii shrink 11, 9, 7 and stay above zero for up to six dots.
            float t = (-62 + i * 17) * MathF.PI / 180;
            c.DrawCircle(cx + MathF.Cos(t) * r * 1.14f, cy + MathF.Sin(t) * r * 1.14f, 11 - i * 2, dot);
        }
    }

    /// <summary>
    /// Outlines are centred on the origin and reach no further than about 1, since Emblem scales
    /// them by the radius.
    /// </summary>
    public static SKPath ShapePath(BaseShape shape)
    {
        switch (shape)
        {
            case BaseShape.Circle:
            {
                var p = new SKPath();
                p.AddCircle(0, 0, 1);
                return p;
            }
            case BaseShape.RoundSquare:
            {
                var p = new SKPath();
                p.AddRoundRect(new SKRect(-0.9f, -0.9f, 0.9f, 0.9f), 0.3f, 0.3f);
                return p;
            }
            case BaseShape.Squircle:
                return Sampled(t =>
                {
                    float x = MathF.Cos(t), y = MathF.Sin(t);
                    // The square root pushes the diagonals outwards: at 45 degrees both
                    // coordinates are about 0.80, against 0.71 on a unit circle. Sign restores the
                    // quadrant that Abs removed.
                    return new SKPoint(0.95f * MathF.Sign(x) * MathF.Sqrt(MathF.Abs(x)), 0.95f * MathF.Sign(y) * MathF.Sqrt(MathF.Abs(y)));
                });
            case BaseShape.Shield:
            {
                var p = new SKPath();
                p.MoveTo(-0.86f, -0.76f);
                p.CubicTo(-0.42f, -0.76f, -0.16f, -0.88f, 0, -1);
                p.CubicTo(0.16f, -0.88f, 0.42f, -0.76f, 0.86f, -0.76f);
                p.LineTo(0.86f, 0.05f);
                p.CubicTo(0.86f, 0.56f, 0.42f, 0.86f, 0, 1);
                p.CubicTo(-0.42f, 0.86f, -0.86f, 0.56f, -0.86f, 0.05f);
                p.Close();
                return p;
            }
            case BaseShape.Hexagon:
                return Motifs.RoundedPoly(0.14f, [.. Enumerable.Range(0, 6).Select(i =>
                {
                    float t = (-90 + 60 * i) * MathF.PI / 180;
                    return new SKPoint(MathF.Cos(t), MathF.Sin(t));
                })]);
            case BaseShape.Diamond:
                return Motifs.RoundedPoly(0.16f, new SKPoint(0, -1), new SKPoint(1, 0), new SKPoint(0, 1), new SKPoint(-1, 0));
            default:
                // Handles the scallop and any shape without a case. The radius swings between 0.88
                // and 1 sixteen times round.
                return Sampled(t => new SKPoint(MathF.Cos(t) * (0.94f + 0.06f * MathF.Cos(16 * t)), MathF.Sin(t) * (0.94f + 0.06f * MathF.Cos(16 * t))));
        }
    }

    private static SKPath Sampled(Func<float, SKPoint> at)
    {
        var p = new SKPath();
        const int n = 240;
        // The end point is left out because Close joins the last sample to the first. With 240
        // samples each of the sixteen scallops gets 15.
        for (int i = 0; i < n; i++)
        {
            var q = at(MathF.PI * 2 * i / n);
            if (i == 0) p.MoveTo(q); else p.LineTo(q);
        }
        p.Close();
        return p;
    }

    /// <summary>The picture with its piece missing: a checkered hole with a dashed rim and a faint question mark.</summary>
    public static SKBitmap CutHole(SKBitmap complete, float fx, float fy)
    {
        // Drawing on a copy leaves the complete picture unchanged for the comparisons made later.
        var bitmap = complete.Copy();
        int size = bitmap.Width;
        float k = size / (float)Size;
        using var c = new SKCanvas(bitmap);
        float cx = fx * size, cy = fy * size, r = HoleRadiusFraction * size;
        using var hole = new SKPath();
        hole.AddCircle(cx, cy, r);
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, antialias: true);
        // Clear respects the clip, so only the disc is wiped.
        c.Clear(Hex(0xF3F5F9));
        using (var dark = Fill(Hex(0xE2E7EF)))
        {
            float cell = 12 * k;
            // Tiles start one cell outside the disc so its edge is covered. Parity is counted from
            // the centre with Floor, which keeps the pattern regular across zero, where a plain
            // cast would make two neighbouring cells share a number.
            for (float y = cy - r - cell; y < cy + r + cell; y += cell)
                for (float x = cx - r - cell; x < cx + r + cell; x += cell)
                    if (((int)MathF.Floor((x - cx) / cell) + (int)MathF.Floor((y - cy) / cell)) % 2 == 0)
                        c.DrawRect(new SKRect(x, y, x + cell, y + cell), dark);
        }
        // The clip removes the outer half of this stroke, leaving a soft inner shadow 5 wide at
        // full size.
        using (var inner = Stroke(new SKColor(15, 23, 42, 28), 10 * k)) c.DrawCircle(cx, cy, r, inner);
        using (var q = Font(FontKind.Sans, 62 * k))
        using (var qp = Fill(Hex(0xA8B3C4)))
            c.DrawText("?", cx, cy + 22 * k, SKTextAlign.Center, q, qp);
        c.Restore();
        // Stroked after Restore, so the rim keeps its full width and reaches 2.25 beyond the hole
        // radius at full size. LogoDesigner.DiffOutside skips a margin of 6 there.
        using var rim = Stroke(Hex(0x64748B), 4.5f * k);
        rim.PathEffect = SKPathEffect.CreateDash([13 * k, 9 * k], 0);
        c.DrawCircle(cx, cy, r, rim);
        c.Flush();
        return bitmap;
    }
}
