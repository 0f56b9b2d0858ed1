using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>
/// Emblem pieces drawn in unit coordinates: the motif fits a circle of radius 1 about the origin, y down.
/// Colours: <c>fg</c> the motif, <c>bg</c> what lies behind it (for cut-out details), <c>accent</c> small highlights.
/// </summary>
public static class Motifs
{
    public static readonly Motif[] MainGame =
    [
        Motif.Letter, Motif.Star, Motif.Spark, Motif.Waves, Motif.Chevrons, Motif.Bolt, Motif.Peaks, Motif.Leaf, Motif.Rings, Motif.Rays,
        Motif.Gem, Motif.Arrow, Motif.Drop, Motif.Flame, Motif.Petals, Motif.Cube, Motif.Crescent, Motif.Planet, Motif.Infinity, Motif.Heart,
        Motif.Note, Motif.Letter, Motif.Letter,
    ];

    public static readonly Motif[][] Themes =
    [
        [Motif.Wifi, Motif.Nodes, Motif.Chain, Motif.Bubble, Motif.Globe, Motif.Signal, Motif.Plug, Motif.Infinity],
        [Motif.Sword, Motif.CrossedSwords, Motif.Bow, Motif.Axe, Motif.Hammer, Motif.Arrowhead, Motif.Crosshair],
        [Motif.Mask, Motif.Clapper, Motif.Reel, Motif.Spotlight, Motif.Ticket, Motif.Curtain, Motif.Star],
        [Motif.Crown, Motif.Microphone, Motif.Sunglasses, Motif.Trophy, Motif.Camera, Motif.Gem, Motif.Note, Motif.Spark],
    ];

    /// <summary>Motifs whose look depends on the <c>stripes</c> count.</summary>
    public static bool UsesStripes(Motif m) => m is Motif.Waves or Motif.Chevrons or Motif.Rings or Motif.Rays or Motif.Petals or Motif.Signal or Motif.Wifi;

    public static void Draw(SKCanvas c, Motif motif, SKColor fg, SKColor bg, SKColor accent, int stripes, char letter, FontKind font)
    {
        using var f = Fill(fg);
        using var a = Fill(accent);
        using var b = Fill(bg);
        switch (motif)
        {
            case Motif.Letter:
            {
                using var p = TextPath(letter.ToString(), font, 1.35f);
                c.DrawPath(p, f);
                break;
            }
            case Motif.Star:
            {
                using var p = Star(5, 0.95f, 0.4f);
                c.DrawPath(p, f);
                c.DrawCircle(0, 0.02f, 0.14f, a);
                break;
            }
            case Motif.Spark:
            {
                using var p = Spark(0.95f);
                c.DrawPath(p, f);
                using var q = Spark(0.32f);
                q.Transform(SKMatrix.CreateTranslation(0.6f, -0.6f));
                c.DrawPath(q, a);
                break;
            }
            case Motif.Waves:
            {
                int n = Math.Clamp(stripes, 2, 4);
                using var s = Stroke(fg, 0.17f);
                for (int i = 0; i < n; i++)
                {
                    float y = -0.5f + i * (1.0f / (n - 1));
                    using var p = new SKPath();
                    p.MoveTo(-0.8f, y);
                    for (int k = 0; k < 4; k++)
                        p.QuadTo(-0.8f + 0.4f * k + 0.2f, y + (k % 2 == 0 ? -0.22f : 0.22f), -0.8f + 0.4f * (k + 1), y);
                    c.DrawPath(p, i == n - 1 ? StrokeOf(s, accent) : s);
                }
                break;
            }
            case Motif.Chevrons:
            {
                int n = Math.Clamp(stripes, 2, 4);
                using var s = Stroke(fg, 0.2f);
                float gap = 1.1f / n;
                for (int i = 0; i < n; i++)
                {
                    float y = -0.45f + i * gap + (4 - n) * 0.08f;
                    using var p = new SKPath();
                    p.MoveTo(-0.7f, y + 0.35f);
                    p.LineTo(0, y - 0.25f);
                    p.LineTo(0.7f, y + 0.35f);
                    c.DrawPath(p, i == 0 ? StrokeOf(s, accent) : s);
                }
                break;
            }
            case Motif.Bolt:
                using (var p = Poly((0.18f, -0.95f), (-0.55f, 0.12f), (-0.05f, 0.12f), (-0.22f, 0.95f), (0.55f, -0.18f), (0.05f, -0.18f)))
                    c.DrawPath(p, f);
                break;
            case Motif.Peaks:
                c.DrawCircle(0.45f, -0.5f, 0.22f, a);
                using (var p = Poly((-0.9f, 0.6f), (-0.2f, -0.5f), (0.5f, 0.6f))) c.DrawPath(p, f);
                using (var p = Poly((0.0f, 0.6f), (0.45f, -0.1f), (0.9f, 0.6f))) c.DrawPath(p, f);
                using (var p = Poly((-0.2f, -0.5f), (-0.38f, -0.22f), (-0.2f, -0.3f), (-0.05f, -0.22f))) c.DrawPath(p, b);
                break;
            case Motif.Leaf:
            {
                c.Save();
                c.RotateDegrees(35);
                using var p = new SKPath();
                p.MoveTo(0, -0.95f);
                p.CubicTo(0.8f, -0.5f, 0.6f, 0.55f, 0, 0.8f);
                p.CubicTo(-0.6f, 0.55f, -0.8f, -0.5f, 0, -0.95f);
                c.DrawPath(p, f);
                using var vein = Stroke(bg, 0.08f);
                c.DrawLine(0, -0.6f, 0, 0.98f, vein);
                c.DrawLine(0, -0.1f, 0.3f, -0.35f, vein);
                c.DrawLine(0, 0.25f, -0.3f, 0.0f, vein);
                c.Restore();
                break;
            }
            case Motif.Rings:
            {
                int n = Math.Clamp(stripes, 2, 3);
                using var s = Stroke(fg, 0.15f, SKStrokeCap.Round);
                for (int i = 0; i < n; i++)
                {
                    float r = 0.85f - i * (0.55f / (n - 1));
                    using var p = new SKPath();
                    p.AddArc(new SKRect(-r, -r, r, r), -60 + i * 40, 290);
                    c.DrawPath(p, s);
                }
                c.DrawCircle(0, 0, 0.13f, a);
                break;
            }
            case Motif.Rays:
            {
                int n = 6 + 2 * Math.Clamp(stripes, 1, 4);
                c.DrawCircle(0, 0, 0.4f, f);
                using var s = Stroke(fg, 0.13f);
                for (int i = 0; i < n; i++)
                {
                    float t = MathF.PI * 2 * i / n;
                    c.DrawLine(MathF.Cos(t) * 0.58f, MathF.Sin(t) * 0.58f, MathF.Cos(t) * 0.92f, MathF.Sin(t) * 0.92f, s);
                }
                c.DrawCircle(0, 0, 0.2f, a);
                break;
            }
            case Motif.Gem:
            {
                using var p = Poly((-0.85f, -0.25f), (-0.45f, -0.72f), (0.45f, -0.72f), (0.85f, -0.25f), (0, 0.88f));
                c.DrawPath(p, f);
                using var s = Stroke(bg, 0.06f);
                using var facets = new SKPath();
                facets.MoveTo(-0.85f, -0.25f); facets.LineTo(0.85f, -0.25f);
                facets.MoveTo(-0.45f, -0.72f); facets.LineTo(-0.22f, -0.25f); facets.LineTo(0, 0.88f);
                facets.MoveTo(0.45f, -0.72f); facets.LineTo(0.22f, -0.25f); facets.LineTo(0, 0.88f);
                facets.MoveTo(-0.22f, -0.25f); facets.LineTo(0, -0.72f); facets.LineTo(0.22f, -0.25f);
                c.DrawPath(facets, s);
                using var shine = Poly((-0.45f, -0.72f), (-0.22f, -0.25f), (-0.85f, -0.25f));
                c.DrawPath(shine, a);
                break;
            }
            case Motif.Arrow:
                using (var p = Poly((-0.85f, -0.17f), (0.15f, -0.17f), (0.15f, -0.55f), (0.9f, 0), (0.15f, 0.55f), (0.15f, 0.17f), (-0.85f, 0.17f)))
                    c.DrawPath(p, f);
                c.DrawCircle(-0.62f, 0, 0.08f, b);
                break;
            case Motif.Drop:
            {
                using var p = new SKPath();
                p.MoveTo(0, -0.95f);
                p.CubicTo(0.3f, -0.5f, 0.68f, -0.1f, 0.68f, 0.3f);
                p.CubicTo(0.68f, 0.7f, 0.35f, 0.92f, 0, 0.92f);
                p.CubicTo(-0.35f, 0.92f, -0.68f, 0.7f, -0.68f, 0.3f);
                p.CubicTo(-0.68f, -0.1f, -0.3f, -0.5f, 0, -0.95f);
                c.DrawPath(p, f);
                using var s = Stroke(accent, 0.1f);
                using var hl = new SKPath();
                hl.AddArc(new SKRect(-0.45f, -0.05f, 0.25f, 0.65f), 110, 70);
                c.DrawPath(hl, s);
                break;
            }
            case Motif.Flame:
            {
                using var p = FlamePath();
                c.DrawPath(p, f);
                using var q = FlamePath();
                q.Transform(SKMatrix.CreateScale(0.45f, 0.45f).PostConcat(SKMatrix.CreateTranslation(0.02f, 0.45f)));
                c.DrawPath(q, a);
                break;
            }
            case Motif.Petals:
            {
                int n = 5 + Math.Clamp(stripes, 0, 3);
                float r = n <= 5 ? 0.34f : 0.28f;
                for (int i = 0; i < n; i++)
                {
                    float t = -MathF.PI / 2 + MathF.PI * 2 * i / n;
                    c.DrawCircle(MathF.Cos(t) * 0.52f, MathF.Sin(t) * 0.52f, r, f);
                }
                c.DrawCircle(0, 0, 0.26f, a);
                break;
            }
            case Motif.Cube:
            {
                using var top = Poly((0, -0.88f), (0.78f, -0.45f), (0, -0.02f), (-0.78f, -0.45f));
                using var left = Poly((-0.78f, -0.45f), (0, -0.02f), (0, 0.9f), (-0.78f, 0.47f));
                using var right = Poly((0.78f, -0.45f), (0.78f, 0.47f), (0, 0.9f), (0, -0.02f));
                c.DrawPath(top, f);
                using var l = Fill(Mix(fg, bg, 0.25f));
                using var r = Fill(accent);
                c.DrawPath(left, l);
                c.DrawPath(right, r);
                break;
            }
            case Motif.Crescent:
            {
                using var outer = new SKPath();
                outer.AddCircle(-0.1f, 0, 0.82f);
                using var inner = new SKPath();
                inner.AddCircle(0.28f, -0.22f, 0.66f);
                using var moon = outer.Op(inner, SKPathOp.Difference);
                if (moon is not null) c.DrawPath(moon, f);
                using var s = Star(5, 0.24f, 0.1f);
                s.Transform(SKMatrix.CreateTranslation(0.48f, 0.22f));
                c.DrawPath(s, a);
                break;
            }
            case Motif.Planet:
            {
                c.DrawCircle(0, 0, 0.52f, f);
                using var s = Stroke(accent, 0.11f);
                c.Save();
                c.RotateDegrees(-22);
                c.DrawOval(new SKRect(-0.98f, -0.26f, 0.98f, 0.26f), s);
                c.Restore();
                using var top = new SKPath();
                top.AddArc(new SKRect(-0.52f, -0.52f, 0.52f, 0.52f), 180, 180);
                c.Save();
                c.ClipRect(new SKRect(-1, -1, 1, -0.08f));
                c.DrawCircle(0, 0, 0.52f, f);
                c.Restore();
                c.DrawCircle(-0.18f, -0.2f, 0.09f, b);
                break;
            }
            case Motif.Infinity:
            {
                using var p = new SKPath();
                for (int i = 0; i <= 96; i++)
                {
                    float t = MathF.PI * 2 * i / 96;
                    float d = 1 + MathF.Sin(t) * MathF.Sin(t);
                    float x = 0.88f * MathF.Cos(t) / d, y = 0.88f * MathF.Sin(t) * MathF.Cos(t) / d * 1.3f;
                    if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
                }
                using var s = Stroke(fg, 0.2f);
                c.DrawPath(p, s);
                c.DrawCircle(0.55f, 0, 0.08f, a);
                break;
            }
            case Motif.Heart:
            {
                using var p = HeartPath();
                c.DrawPath(p, f);
                c.DrawCircle(-0.4f, -0.38f, 0.12f, a);
                break;
            }
            case Motif.Note:
            {
                c.Save();
                c.RotateDegrees(-18);
                c.DrawOval(new SKRect(-0.62f, 0.3f, -0.04f, 0.76f), f);
                c.DrawRect(new SKRect(-0.16f, -0.82f, -0.02f, 0.5f), f);
                using var flag = new SKPath();
                flag.MoveTo(-0.16f, -0.82f);
                flag.CubicTo(0.3f, -0.7f, 0.55f, -0.4f, 0.4f, 0.0f);
                flag.CubicTo(0.4f, -0.3f, 0.15f, -0.45f, -0.02f, -0.48f);
                flag.Close();
                c.DrawPath(flag, a);
                c.Restore();
                break;
            }
            case Motif.Wifi:
            {
                int n = Math.Clamp(stripes, 2, 3);
                c.DrawCircle(0, 0.62f, 0.15f, a);
                using var s = Stroke(fg, 0.17f);
                for (int i = 0; i < n; i++)
                {
                    float r = 0.45f + i * (0.95f / n);
                    using var p = new SKPath();
                    p.AddArc(new SKRect(-r, 0.62f - r, r, 0.62f + r), -135, 90);
                    c.DrawPath(p, s);
                }
                break;
            }
            case Motif.Nodes:
            {
                (float x, float y)[] pts = [(-0.62f, 0.45f), (0.6f, 0.5f), (0.05f, -0.65f), (0.12f, 0.08f)];
                using var s = Stroke(fg, 0.1f);
                for (int i = 0; i < pts.Length; i++)
                    for (int j = i + 1; j < pts.Length; j++)
                        if (!(i == 0 && j == 1)) c.DrawLine(pts[i].x, pts[i].y, pts[j].x, pts[j].y, s);
                for (int i = 0; i < pts.Length; i++) c.DrawCircle(pts[i].x, pts[i].y, i == 3 ? 0.24f : 0.19f, i == 3 ? a : f);
                break;
            }
            case Motif.Chain:
            {
                c.Save();
                c.RotateDegrees(-35);
                using var s = Stroke(fg, 0.17f);
                using var sa = Stroke(accent, 0.17f);
                var l1 = new SKRect(-0.85f, -0.3f, 0.12f, 0.3f);
                var l2 = new SKRect(-0.12f, -0.3f, 0.85f, 0.3f);
                c.DrawRoundRect(l2, 0.3f, 0.3f, sa);
                c.DrawRoundRect(l1, 0.3f, 0.3f, s);
                c.Save();
                c.ClipRect(new SKRect(-0.2f, -0.5f, 0.2f, 0));
                c.DrawRoundRect(l2, 0.3f, 0.3f, sa);
                c.Restore();
                c.Restore();
                break;
            }
            case Motif.Bubble:
            {
                using var p = new SKPath();
                p.AddRoundRect(new SKRect(-0.88f, -0.7f, 0.88f, 0.42f), 0.36f, 0.36f);
                using var tail = Poly((-0.45f, 0.3f), (-0.6f, 0.9f), (0.02f, 0.38f));
                using var whole = p.Op(tail, SKPathOp.Union);
                if (whole is not null) c.DrawPath(whole, f);
                for (int i = 0; i < 3; i++) c.DrawCircle(-0.42f + 0.42f * i, -0.14f, 0.12f, i == 1 ? a : b);
                break;
            }
            case Motif.Globe:
            {
                c.DrawCircle(0, 0, 0.85f, f);
                using var s = Stroke(bg, 0.07f);
                c.DrawOval(new SKRect(-0.36f, -0.85f, 0.36f, 0.85f), s);
                c.DrawLine(0, -0.85f, 0, 0.85f, s);
                c.DrawLine(-0.85f, 0, 0.85f, 0, s);
                c.DrawLine(-0.74f, -0.42f, 0.74f, -0.42f, s);
                c.DrawLine(-0.74f, 0.42f, 0.74f, 0.42f, s);
                c.DrawCircle(0.55f, -0.55f, 0.14f, a);
                break;
            }
            case Motif.Signal:
            {
                int n = Math.Clamp(stripes + 1, 3, 5);
                float w = 1.6f / n;
                for (int i = 0; i < n; i++)
                {
                    float h = 0.45f + i * (1.2f / (n - 1));
                    float x = -0.8f + i * w;
                    c.DrawRoundRect(new SKRect(x + 0.04f, 0.75f - h, x + w - 0.06f, 0.75f), 0.08f, 0.08f, i == n - 1 ? a : f);
                }
                break;
            }
            case Motif.Plug:
            {
                c.Save();
                c.RotateDegrees(30);
                c.DrawRect(new SKRect(-0.27f, -0.9f, -0.11f, -0.38f), f);
                c.DrawRect(new SKRect(0.11f, -0.9f, 0.27f, -0.38f), f);
                c.DrawRoundRect(new SKRect(-0.45f, -0.42f, 0.45f, 0.3f), 0.14f, 0.14f, f);
                using var s = Stroke(accent, 0.14f);
                using var cable = new SKPath();
                cable.MoveTo(0, 0.3f);
                cable.CubicTo(0, 0.7f, 0.45f, 0.55f, 0.5f, 0.92f);
                c.DrawPath(cable, s);
                c.Restore();
                break;
            }
            case Motif.Sword:
                DrawSword(c, fg, bg, accent);
                break;
            case Motif.CrossedSwords:
                c.Save(); c.RotateDegrees(-38); c.Scale(0.95f); DrawSword(c, fg, bg, accent); c.Restore();
                c.Save(); c.RotateDegrees(38); c.Scale(0.95f); DrawSword(c, fg, bg, accent); c.Restore();
                break;
            case Motif.Bow:
            {
                using var s = Stroke(fg, 0.14f);
                using var bowPath = new SKPath();
                bowPath.AddArc(new SKRect(-1.25f, -0.95f, 0.45f, 0.95f), -62, 124);
                c.DrawPath(bowPath, s);
                using var str = Stroke(Mix(fg, bg, 0.4f), 0.04f);
                float ex = -0.4f + 0.85f * MathF.Cos(62 * MathF.PI / 180), ey = 0.95f * MathF.Sin(62 * MathF.PI / 180);
                c.DrawLine(ex, -ey, ex, ey, str);
                using var shaft = Stroke(accent, 0.07f);
                c.DrawLine(-0.85f, 0, 0.62f, 0, shaft);
                using var head = Poly((0.55f, -0.16f), (0.92f, 0), (0.55f, 0.16f));
                c.DrawPath(head, Fill(accent));
                break;
            }
            case Motif.Axe:
            {
                using var s = Stroke(accent, 0.14f);
                c.DrawLine(-0.55f, 0.88f, 0.32f, -0.78f, s);
                using var blade = new SKPath();
                blade.MoveTo(0.02f, -0.62f);
                blade.CubicTo(0.45f, -1.0f, 1.0f, -0.6f, 0.88f, 0.0f);
                blade.LineTo(0.22f, -0.18f);
                blade.Close();
                c.DrawPath(blade, f);
                break;
            }
            case Motif.Hammer:
                c.DrawRoundRect(new SKRect(-0.1f, -0.3f, 0.1f, 0.9f), 0.05f, 0.05f, a);
                c.DrawRoundRect(new SKRect(-0.7f, -0.78f, 0.7f, -0.28f), 0.08f, 0.08f, f);
                c.DrawRect(new SKRect(-0.7f, -0.6f, -0.55f, -0.46f), b);
                break;
            case Motif.Arrowhead:
                using (var p = Poly((0, -0.95f), (0.65f, 0.65f), (0, 0.32f), (-0.65f, 0.65f))) c.DrawPath(p, f);
                using (var p = Poly((0, -0.95f), (0, 0.32f), (-0.65f, 0.65f))) c.DrawPath(p, Fill(Mix(fg, bg, 0.2f)));
                c.DrawCircle(0, 0.05f, 0.1f, a);
                break;
            case Motif.Crosshair:
            {
                using var s = Stroke(fg, 0.13f);
                c.DrawCircle(0, 0, 0.62f, s);
                using var t = Stroke(fg, 0.11f, SKStrokeCap.Butt);
                c.DrawLine(0, -0.95f, 0, -0.32f, t); c.DrawLine(0, 0.32f, 0, 0.95f, t);
                c.DrawLine(-0.95f, 0, -0.32f, 0, t); c.DrawLine(0.32f, 0, 0.95f, 0, t);
                c.DrawCircle(0, 0, 0.13f, a);
                break;
            }
            case Motif.Mask:
            {
                using var p = new SKPath();
                p.MoveTo(-0.78f, -0.72f);
                p.CubicTo(-0.25f, -0.52f, 0.25f, -0.52f, 0.78f, -0.72f);
                p.CubicTo(0.88f, 0.1f, 0.5f, 0.88f, 0, 0.92f);
                p.CubicTo(-0.5f, 0.88f, -0.88f, 0.1f, -0.78f, -0.72f);
                c.DrawPath(p, f);
                c.Save(); c.Translate(-0.32f, -0.18f); c.RotateDegrees(-12); c.DrawOval(new SKRect(-0.2f, -0.1f, 0.2f, 0.1f), b); c.Restore();
                c.Save(); c.Translate(0.32f, -0.18f); c.RotateDegrees(12); c.DrawOval(new SKRect(-0.2f, -0.1f, 0.2f, 0.1f), b); c.Restore();
                using var smile = new SKPath();
                smile.MoveTo(-0.38f, 0.2f);
                smile.CubicTo(-0.2f, 0.62f, 0.2f, 0.62f, 0.38f, 0.2f);
                smile.CubicTo(0.15f, 0.35f, -0.15f, 0.35f, -0.38f, 0.2f);
                c.DrawPath(smile, b);
                c.DrawCircle(-0.55f, 0.2f, 0.09f, a);
                c.DrawCircle(0.55f, 0.2f, 0.09f, a);
                break;
            }
            case Motif.Clapper:
            {
                c.DrawRoundRect(new SKRect(-0.82f, -0.22f, 0.82f, 0.78f), 0.08f, 0.08f, f);
                c.Save();
                c.Translate(-0.82f, -0.26f);
                c.RotateDegrees(-16);
                c.DrawRect(new SKRect(0, -0.3f, 1.64f, 0), f);
                for (int i = 0; i < 4; i++)
                    using (var st = Poly((0.12f + 0.4f * i, -0.3f), (0.32f + 0.4f * i, -0.3f), (0.2f + 0.4f * i, 0), (0.0f + 0.4f * i, 0)))
                        c.DrawPath(st, b);
                c.Restore();
                for (int i = 0; i < 4; i++)
                    using (var st = Poly((-0.7f + 0.4f * i, -0.2f), (-0.5f + 0.4f * i, -0.2f), (-0.62f + 0.4f * i, 0.04f), (-0.82f + 0.4f * i, 0.04f)))
                        c.DrawPath(st, b);
                c.DrawRect(new SKRect(-0.6f, 0.3f, 0.6f, 0.42f), a);
                break;
            }
            case Motif.Reel:
            {
                c.DrawCircle(0, 0, 0.86f, f);
                for (int i = 0; i < 5; i++)
                {
                    float t = -MathF.PI / 2 + MathF.PI * 2 * i / 5;
                    c.DrawCircle(MathF.Cos(t) * 0.47f, MathF.Sin(t) * 0.47f, 0.2f, b);
                }
                c.DrawCircle(0, 0, 0.12f, a);
                break;
            }
            case Motif.Spotlight:
            {
                using var beam = Poly((-0.42f, -0.38f), (-0.12f, -0.68f), (0.95f, 0.62f), (0.2f, 0.95f));
                c.DrawPath(beam, Fill(accent.WithAlpha(200)));
                c.Save();
                c.Translate(-0.5f, -0.58f);
                c.RotateDegrees(45);
                c.DrawRoundRect(new SKRect(-0.32f, -0.24f, 0.32f, 0.28f), 0.08f, 0.08f, f);
                c.DrawRect(new SKRect(-0.4f, 0.2f, 0.4f, 0.32f), f);
                c.Restore();
                c.DrawOval(new SKRect(0.05f, 0.66f, 0.95f, 0.92f), Fill(Mix(accent, fg, 0.3f)));
                break;
            }
            case Motif.Ticket:
            {
                using var body = new SKPath();
                body.AddRoundRect(new SKRect(-0.9f, -0.52f, 0.9f, 0.52f), 0.1f, 0.1f);
                using var n1 = new SKPath();
                n1.AddCircle(-0.9f, 0, 0.2f);
                n1.AddCircle(0.9f, 0, 0.2f);
                using var t = body.Op(n1, SKPathOp.Difference);
                if (t is not null) c.DrawPath(t, f);
                using var dash = Stroke(bg, 0.05f, SKStrokeCap.Butt);
                dash.PathEffect = SKPathEffect.CreateDash([0.1f, 0.07f], 0);
                c.DrawLine(0.38f, -0.45f, 0.38f, 0.45f, dash);
                using var s = Star(5, 0.3f, 0.13f);
                s.Transform(SKMatrix.CreateTranslation(-0.22f, 0.02f));
                c.DrawPath(s, a);
                break;
            }
            case Motif.Curtain:
            {
                using var left = new SKPath();
                left.MoveTo(-0.92f, -0.78f); left.LineTo(-0.04f, -0.78f);
                left.CubicTo(-0.2f, -0.1f, -0.55f, 0.2f, -0.3f, 0.9f);
                left.LineTo(-0.92f, 0.9f); left.Close();
                c.DrawPath(left, f);
                using var right = new SKPath();
                left.Transform(SKMatrix.CreateScale(-1, 1), right);
                c.DrawPath(right, f);
                c.DrawRoundRect(new SKRect(-0.98f, -0.96f, 0.98f, -0.7f), 0.06f, 0.06f, a);
                for (int i = 0; i < 5; i++) c.DrawCircle(-0.78f + 0.39f * i, -0.7f, 0.12f, a);
                break;
            }
            case Motif.Crown:
            {
                using var p = Poly((-0.82f, 0.42f), (-0.88f, -0.48f), (-0.42f, 0.0f), (0, -0.72f), (0.42f, 0.0f), (0.88f, -0.48f), (0.82f, 0.42f));
                c.DrawPath(p, f);
                c.DrawRoundRect(new SKRect(-0.84f, 0.46f, 0.84f, 0.74f), 0.06f, 0.06f, f);
                c.DrawCircle(-0.88f, -0.52f, 0.11f, a);
                c.DrawCircle(0, -0.78f, 0.12f, a);
                c.DrawCircle(0.88f, -0.52f, 0.11f, a);
                c.DrawCircle(0, 0.6f, 0.08f, b);
                break;
            }
            case Motif.Microphone:
            {
                c.DrawRoundRect(new SKRect(-0.32f, -0.92f, 0.32f, 0.16f), 0.32f, 0.32f, f);
                using var g = Stroke(bg, 0.05f, SKStrokeCap.Butt);
                c.DrawLine(-0.32f, -0.45f, 0.32f, -0.45f, g);
                c.DrawLine(-0.3f, -0.28f, 0.3f, -0.28f, g);
                using var s = Stroke(accent, 0.1f);
                using var holder = new SKPath();
                holder.AddArc(new SKRect(-0.52f, -0.55f, 0.52f, 0.45f), 0, 180);
                c.DrawPath(holder, s);
                c.DrawLine(0, 0.45f, 0, 0.78f, s);
                c.DrawLine(-0.34f, 0.82f, 0.34f, 0.82f, s);
                break;
            }
            case Motif.Sunglasses:
            {
                c.DrawRoundRect(new SKRect(-0.92f, -0.3f, -0.1f, 0.38f), 0.3f, 0.3f, f);
                c.DrawRoundRect(new SKRect(0.1f, -0.3f, 0.92f, 0.38f), 0.3f, 0.3f, f);
                using var s = Stroke(fg, 0.09f);
                using var bridge = new SKPath();
                bridge.MoveTo(-0.14f, -0.12f);
                bridge.QuadTo(0, -0.28f, 0.14f, -0.12f);
                c.DrawPath(bridge, s);
                c.DrawLine(-0.9f, -0.2f, -0.98f, -0.5f, s);
                c.DrawLine(0.9f, -0.2f, 0.98f, -0.5f, s);
                using var hl = Stroke(accent, 0.07f);
                c.DrawLine(-0.72f, -0.1f, -0.48f, -0.16f, hl);
                c.DrawLine(0.3f, -0.1f, 0.54f, -0.16f, hl);
                break;
            }
            case Motif.Trophy:
            {
                using var cup = new SKPath();
                cup.MoveTo(-0.55f, -0.82f); cup.LineTo(0.55f, -0.82f);
                cup.CubicTo(0.55f, -0.1f, 0.3f, 0.15f, 0, 0.2f);
                cup.CubicTo(-0.3f, 0.15f, -0.55f, -0.1f, -0.55f, -0.82f);
                c.DrawPath(cup, f);
                using var s = Stroke(fg, 0.1f);
                using var h1 = new SKPath();
                h1.AddArc(new SKRect(-0.85f, -0.72f, -0.35f, -0.2f), 90, 180);
                c.DrawPath(h1, s);
                using var h2 = new SKPath();
                h2.AddArc(new SKRect(0.35f, -0.72f, 0.85f, -0.2f), -90, 180);
                c.DrawPath(h2, s);
                c.DrawRect(new SKRect(-0.1f, 0.15f, 0.1f, 0.52f), f);
                c.DrawRoundRect(new SKRect(-0.46f, 0.5f, 0.46f, 0.78f), 0.06f, 0.06f, f);
                using var st = Star(5, 0.25f, 0.11f);
                st.Transform(SKMatrix.CreateTranslation(0, -0.42f));
                c.DrawPath(st, a);
                break;
            }
            case Motif.Camera:
            {
                c.DrawRoundRect(new SKRect(-0.36f, -0.72f, 0.22f, -0.38f), 0.08f, 0.08f, f);
                c.DrawRoundRect(new SKRect(-0.88f, -0.48f, 0.88f, 0.68f), 0.16f, 0.16f, f);
                c.DrawCircle(0, 0.1f, 0.4f, b);
                c.DrawCircle(0, 0.1f, 0.26f, f);
                c.DrawCircle(-0.08f, 0.02f, 0.08f, a);
                c.DrawRect(new SKRect(0.48f, -0.36f, 0.72f, -0.2f), a);
                break;
            }
        }
    }

    private static SKPaint StrokeOf(SKPaint template, SKColor color)
    {
        // The last stripe in the accent colour gives stripe motifs a focal point; the paint is short-lived.
        var p = template.Clone();
        p.Color = color;
        return p;
    }

    private static void DrawSword(SKCanvas c, SKColor fg, SKColor bg, SKColor accent)
    {
        using var blade = Poly((-0.11f, 0.32f), (-0.11f, -0.68f), (0, -0.94f), (0.11f, -0.68f), (0.11f, 0.32f));
        c.DrawPath(blade, Fill(fg));
        using var edge = Poly((0, -0.94f), (0.11f, -0.68f), (0.11f, 0.32f), (0, 0.32f));
        c.DrawPath(edge, Fill(Mix(fg, bg, 0.22f)));
        c.DrawRoundRect(new SKRect(-0.42f, 0.3f, 0.42f, 0.44f), 0.07f, 0.07f, Fill(accent));
        c.DrawRect(new SKRect(-0.07f, 0.44f, 0.07f, 0.76f), Fill(Mix(accent, SKColors.Black, 0.3f)));
        c.DrawCircle(0, 0.84f, 0.11f, Fill(accent));
    }

    public static SKPath Star(int points, float outer, float inner, float rotationDegrees = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float t = (rotationDegrees + 180f * i / points) * MathF.PI / 180;
            if (i == 0) p.MoveTo(MathF.Cos(t) * r, MathF.Sin(t) * r); else p.LineTo(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        p.Close();
        return p;
    }

    public static SKPath Spark(float r)
    {
        var p = new SKPath();
        p.MoveTo(0, -r);
        p.QuadTo(0.12f * r, -0.12f * r, r, 0);
        p.QuadTo(0.12f * r, 0.12f * r, 0, r);
        p.QuadTo(-0.12f * r, 0.12f * r, -r, 0);
        p.QuadTo(-0.12f * r, -0.12f * r, 0, -r);
        p.Close();
        return p;
    }

    public static SKPath HeartPath()
    {
        var p = new SKPath();
        p.MoveTo(0, 0.88f);
        p.CubicTo(-0.95f, 0.22f, -1.0f, -0.58f, -0.48f, -0.74f);
        p.CubicTo(-0.22f, -0.82f, 0, -0.64f, 0, -0.42f);
        p.CubicTo(0, -0.64f, 0.22f, -0.82f, 0.48f, -0.74f);
        p.CubicTo(1.0f, -0.58f, 0.95f, 0.22f, 0, 0.88f);
        p.Close();
        return p;
    }

    private static SKPath FlamePath()
    {
        var p = new SKPath();
        p.MoveTo(0.05f, -0.95f);
        p.CubicTo(0.55f, -0.45f, 0.72f, 0.0f, 0.62f, 0.4f);
        p.CubicTo(0.52f, 0.8f, 0.22f, 0.93f, 0, 0.93f);
        p.CubicTo(-0.42f, 0.93f, -0.68f, 0.6f, -0.62f, 0.25f);
        p.CubicTo(-0.56f, -0.1f, -0.3f, -0.25f, -0.26f, -0.58f);
        p.CubicTo(-0.08f, -0.38f, 0.0f, -0.3f, 0.05f, -0.18f);
        p.CubicTo(0.16f, -0.45f, 0.14f, -0.7f, 0.05f, -0.95f);
        p.Close();
        return p;
    }

    public static SKPath Poly(params (float X, float Y)[] points)
    {
        var p = new SKPath();
        p.AddPoly([.. points.Select(q => new SKPoint(q.X, q.Y))], close: true);
        return p;
    }

    /// <summary>A polygon with rounded corners (tangent arcs of radius <paramref name="r"/>).</summary>
    public static SKPath RoundedPoly(float r, params SKPoint[] pts)
    {
        var p = new SKPath();
        var last = pts[^1];
        p.MoveTo((last.X + pts[0].X) / 2, (last.Y + pts[0].Y) / 2);
        for (int i = 0; i < pts.Length; i++) p.ArcTo(pts[i], pts[(i + 1) % pts.Length], r);
        p.Close();
        return p;
    }
}
