/*
 * Describes the interface sprites as drawing callbacks and turns any one of them into encoded
 * image bytes. Build pairs names and sizes with callbacks, For appends one icon per challenge
 * pack, and Render opens a scaled canvas and runs the chosen callback, so nothing is painted until
 * then. The shape helpers paint back to front, edge or shadow before face and gloss, because later
 * paint covers earlier paint. Icon callbacks draw around the origin in fractions of the radius
 * they are given, so RoundButton and Badge move the origin to the disc's centre first. The wheel
 * and card geometry is shared with callers through public constants and WheelLabelCentre.
 */
using Quorilo.Game;
using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

/// <summary>
/// The interface sprites, drawn as vectors at any pixel size: sizes are design units (SD pixels); the HD atlas
/// draws them at twice the pixels. One bright "candy" style: flat fills, a darker bottom edge, a soft top shine.
/// </summary>
public static class Sprites
{
    /// <summary>
    /// Draw must work in design units inside 0..Width by 0..Height, since Render sizes the bitmap
    /// from these two numbers and whatever falls beyond them is cut off. The callback runs again
    /// for each Render, so it must create and dispose its own paints and paths.
    /// </summary>
    public sealed record Sprite(string Name, int Width, int Height, Action<SKCanvas> Draw);

    /// <summary>Sector values of the roulette wheel; sector k spans 30k..30(k+1) degrees clockwise from straight up (see docs/content.md).</summary>
    public static readonly int[] RouletteValues = [1, 2, 3, 1, 2, 3, 1, 5, 2, 3, 1, 2];

    /// <summary>
    /// Static fields are initialised from top to bottom. PackIcons copies four of these colours and
    /// All reads PackIcons in turn, so this order of declarations has to stay; a colour moved below
    /// PackIcons would be copied while still at its default, transparent black.
    /// </summary>
    private static readonly SKColor Green = Hex(0x22C55E), Blue = Hex(0x3B82F6), Orange = Hex(0xF97316), Red = Hex(0xEF4444),
        Purple = Hex(0x8B5CF6), Yellow = Hex(0xFACC15), Pink = Hex(0xEC4899), Teal = Hex(0x14B8A6), Navy = Hex(0x1E293B), Slate = Hex(0x64748B);

    /// <summary>Each pack's icon tile in the standard packs' order; a pack past them takes the look of its number's turn.</summary>
    private static readonly (SKColor Colour, Motif Motif)[] PackIcons =
        [(Teal, Motif.Wifi), (Orange, Motif.CrossedSwords), (Red, Motif.Mask), (Pink, Motif.Crown)];

    /// <summary>
    /// Built once when the class initialises. The spread in For runs PackIcon at once, so PackIcons
    /// must already be set, while the callbacks read their colours only when drawn, which is why
    /// WheelColors can be declared further down.
    /// </summary>
    public static IReadOnlyList<Sprite> All { get; } = For(ChallengePacks.Standard);

    /// <summary>The interface sprites with an icon for each of the packs.</summary>
    public static IReadOnlyList<Sprite> For(ChallengePacks packs) => [.. Build(), .. packs.Rows.Select(PackIcon)];

    /// <summary>
    /// Colour and motif are looked up here and captured by the callback, so a later Render does not
    /// go back to PackIcons.
    /// </summary>
    private static Sprite PackIcon(ChallengePack pack)
    {
        // Pack numbers count from 1, hence the minus one. With four looks, pack 1 gives index 0,
        // pack 4 gives 3 and pack 5 wraps to 0 again. A number of 0 would give -1 and throw.
        var (colour, motif) = PackIcons[(pack.Number - 1) % PackIcons.Length];
        // A tile of radius 50 centred at 52 spans 2..102 and its edge hangs 4 lower, to 106, which
        // is why the sprite is 4 units taller than it is wide.
        return new Sprite(pack.Icon, 104, 108, c => MotifTile(c, 52, 52, 50, colour, motif));
    }

    /// <summary>
    /// Scale is pixels per design unit: the 48 by 44 heart at scale 2 becomes a 96 by 88 bitmap.
    /// The product is rounded to the nearest pixel, with exact halves going to the even number.
    /// </summary>
    public static byte[] Render(Sprite s, float scale)
    {
        using var bitmap = NewBitmap((int)MathF.Round(s.Width * scale), (int)MathF.Round(s.Height * scale));
        // The inner block disposes the canvas before the bitmap is encoded, so all drawing has
        // ended by the time the pixels are read.
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            // After this the callbacks can keep to design units whatever the output size. It has
            // to come before Draw, or the sprite would fill only part of a larger bitmap.
            c.Scale(scale);
            s.Draw(c);
        }
        return Png(bitmap);
    }

    /// <summary>
    /// The sizes here and the coordinates in the drawing methods belong together. Badge, Panel, Bar
    /// and Card have their positions written in, so changing a width or height in this table does
    /// not stretch the drawing; it only adds empty space or cuts some off.
    /// </summary>
    private static List<Sprite> Build()
    {
        var list = new List<Sprite>
        {
            new("heart", 48, 44, c => Heart(c, 24, 22, 20, Hex(0xF43F5E))),
            new("heart_empty", 48, 44, c => HeartOutline(c, 24, 22, 20)),
            new("eraser", 60, 60, Eraser),
            new("bomb", 60, 60, Bomb),
            new("button_play", 120, 124, c => RoundButton(c, 60, 60, 58, Green, PlayIcon)),
            new("button_back", 80, 84, c => RoundButton(c, 40, 40, 38, Blue, BackIcon)),
            new("button_settings", 80, 84, c => RoundButton(c, 40, 40, 38, Slate, GearIcon)),
            new("button_share", 80, 84, c => RoundButton(c, 40, 40, 38, Teal, ShareIcon)),
            new("button_video", 80, 84, c => RoundButton(c, 40, 40, 38, Purple, VideoIcon)),
            new("button_close", 56, 60, c => RoundButton(c, 28, 28, 26, Red, CloseIcon)),
            new("button_ok", 80, 84, c => RoundButton(c, 40, 40, 38, Green, CheckIcon)),
            new("button_sound_on", 80, 84, c => RoundButton(c, 40, 40, 38, Orange, SoundOnIcon)),
            new("button_sound_off", 80, 84, c => RoundButton(c, 40, 40, 38, Slate, SoundOffIcon)),
            new("button_wide_green", 220, 76, c => WideButton(c, 220, 72, Green)),
            new("button_wide_blue", 220, 76, c => WideButton(c, 220, 72, Blue)),
            new("button_wide_orange", 220, 76, c => WideButton(c, 220, 72, Orange)),
            new("panel_popup", 200, 160, c => Panel(c, Blue)),
            new("panel_lock", 200, 160, c => Panel(c, Hex(0x475569))),
            new("panel_levelup", 200, 160, c => Panel(c, Purple)),
            new("panel_congratulation", 200, 160, c => Panel(c, Green)),
            new("panel_endgame", 200, 160, c => Panel(c, Orange)),
            new("panel_lostchallenge", 200, 160, c => Panel(c, Red)),
            new("icon_lock", 56, 64, Lock),
            new("icon_clock", 64, 64, Clock),
            new("icon_right", 64, 64, c => Badge(c, Green, CheckIcon)),
            new("icon_wrong", 64, 64, c => Badge(c, Red, CloseIcon)),
            new("icon_levelup", 64, 64, c => Badge(c, Purple, UpIcon)),
            new("icon_like", 64, 64, c => Badge(c, Pink, (cv, r) => Heart(cv, 0, 2, r * 0.55f, SKColors.White))),
            new("icon_trophy", 64, 64, c => MotifTile(c, 32, 32, 30, Yellow, Motif.Trophy, round: true)),
            new("progress_bg", 200, 28, c => Bar(c, Hex(0xCBD5E1), Hex(0x94A3B8), shine: false)),
            new("progress_fill", 200, 28, c => Bar(c, Green, Hex(0x16A34A), shine: true)),
            new("bonus_roulette", 320, 320, Wheel),
            new("bonus_roulette_centerx2", 88, 88, Hub),
            new("bonus_roulette_pointer", 44, 56, Pointer),
            new("menu_maingame", 104, 108, c => MotifTile(c, 52, 52, 50, Blue, Motif.Letter, letter: 'Q')),
            new("fx_star", 48, 48, c => StarSprite(c, 24, 24, 22)),
            new("fx_sparkle", 48, 48, Sparkle),
            new("marker_ring", 128, 128, MarkerRing),
            new("option_frame", 136, 140, c => Card(c, Hex(0xE2E8F0))),
            new("option_frame_right", 136, 140, c => Card(c, Green)),
            new("option_frame_wrong", 136, 140, c => Card(c, Red)),
            new("picture_corners", 128, 128, PictureCorners),
            new("tutorial_arrow", 64, 72, TutorialArrow),
            new("title_quorilo", 360, 120, Title),
            new("white", 8, 8, c => c.Clear(SKColors.White)),
        };
        return list;
    }

    /// <summary>
    /// The disc with its edge needs r + 4 below the centre: 60 + 58 + 4 = 122 for the play button,
    /// inside its height of 124. The icon callback is run twice, first as a shadow and then in its
    /// own colours, so it must draw the same thing both times.
    /// </summary>
    private static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor color, Action<SKCanvas, float> icon)
    {
        using (var edge = Fill(Darker(color, 0.3f))) c.DrawCircle(cx, cy + 4, r, edge);
        using (var face = Fill(color)) c.DrawCircle(cx, cy, r, face);
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(cx, cy, r);
        // The shine oval is wider than the disc, 1.1r to each side, so without this clip it would
        // spill past the rim. The surrounding Save and Restore drop the clip again before the ring
        // and icon are drawn.
        c.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
        using (var shine = Fill(new SKColor(255, 255, 255, 48))) c.DrawOval(new SKRect(cx - r * 1.1f, cy - r * 1.35f, cx + r * 1.1f, cy - r * 0.05f), shine);
        c.Restore();
        // Centred on 0.94r with a width of 0.06r, the ring covers 0.91r to 0.97r and so stays
        // within the face.
        using (var ring = Stroke(Lighter(color, 0.35f), r * 0.06f)) c.DrawCircle(cx, cy, r * 0.94f, ring);
        c.Save();
        c.Translate(cx, cy);
        // A soft drop shadow under the white icon keeps it legible on light colours.
        using (var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0, 0, 0, 60), SKBlendMode.SrcIn) })
        {
            // The icon is first drawn into a separate layer. On Restore the SrcIn filter keeps
            // only the layer's coverage and replaces its colour with faint black, so coloured
            // details inside an icon turn into shadow too. That Restore also undoes the small
            // downward shift.
            c.SaveLayer(layer);
            c.Translate(0, r * 0.06f);
            icon(c, r);
            c.Restore();
        }
        icon(c, r);
        c.Restore();
    }

    /// <summary>
    /// Works only for a 64 by 64 sprite, as the centre is fixed. The face spans y 3..59 and the
    /// edge reaches 62. The icon gets radius 28 and, unlike on a round button, no shadow.
    /// </summary>
    private static void Badge(SKCanvas c, SKColor color, Action<SKCanvas, float> icon)
    {
        using (var edge = Fill(Darker(color, 0.3f))) c.DrawCircle(32, 34, 28, edge);
        using (var face = Fill(color)) c.DrawCircle(32, 31, 28, face);
        // Radius 26 and width 3.5 put the white rim between 24.25 and 27.75, just inside the
        // face's radius of 28.
        using (var rim = Stroke(SKColors.White, 3.5f)) c.DrawCircle(32, 31, 26, rim);
        c.Save();
        c.Translate(32, 31);
        icon(c, 28);
        c.Restore();
    }

    private static void PlayIcon(SKCanvas c, float r)
    {
        // The triangle reaches further right than left, 0.46r against 0.28r, so that its weight
        // sits near the middle: the average x of the corners is about -0.03r.
        using var p = Motifs.RoundedPoly(r * 0.08f, new SKPoint(-r * 0.28f, -r * 0.42f), new SKPoint(r * 0.46f, 0), new SKPoint(-r * 0.28f, r * 0.42f));
        using var f = Fill(SKColors.White);
        c.DrawPath(p, f);
    }

    private static void BackIcon(SKCanvas c, float r)
    {
        using var s = Stroke(SKColors.White, r * 0.17f);
        c.DrawLine(-r * 0.38f, 0, r * 0.4f, 0, s);
        using var head = new SKPath();
        head.MoveTo(-r * 0.02f, -r * 0.36f);
        head.LineTo(-r * 0.4f, 0);
        head.LineTo(-r * 0.02f, r * 0.36f);
        c.DrawPath(head, s);
    }

    /// <summary>
    /// Eight teeth, 45 degrees apart, each drawn at the top of a rotated canvas. They start at
    /// 0.25r, inside the 0.34r disc drawn over them, so no gap shows at their roots.
    /// </summary>
    private static void GearIcon(SKCanvas c, float r)
    {
        using var f = Fill(SKColors.White);
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(45 * i);
            c.DrawRoundRect(new SKRect(-r * 0.11f, -r * 0.5f, r * 0.11f, -r * 0.25f), r * 0.04f, r * 0.04f, f);
            c.Restore();
        }
        c.DrawCircle(0, 0, r * 0.34f, f);
        // The hole is painted, not cut out, so it looks like a hole only on a Slate button. Giving
        // the settings button another colour means changing this one as well.
        using var hole = Fill(Slate);
        c.DrawCircle(0, 0, r * 0.14f, hole);
    }

    private static void ShareIcon(SKCanvas c, float r)
    {
        using var s = Stroke(SKColors.White, r * 0.09f);
        using var f = Fill(SKColors.White);
        SKPoint a = new(-r * 0.3f, 0), b = new(r * 0.28f, -r * 0.32f), d = new(r * 0.28f, r * 0.32f);
        c.DrawLine(a, b, s);
        c.DrawLine(a, d, s);
        // The dots come after the lines so that they cover the line ends.
        foreach (var p in new[] { a, b, d }) c.DrawCircle(p, r * 0.15f, f);
    }

    private static void VideoIcon(SKCanvas c, float r)
    {
        using var f = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(-r * 0.48f, -r * 0.3f, r * 0.18f, r * 0.3f), r * 0.1f, r * 0.1f, f);
        // The lens starts at 0.14r while the body ends at 0.18r; the overlap joins the two white
        // shapes without a seam.
        using var lens = Motifs.Poly((r * 0.14f, 0), (r * 0.5f, -r * 0.26f), (r * 0.5f, r * 0.26f));
        c.DrawPath(lens, f);
        using var tri = Motifs.Poly((-r * 0.24f, -r * 0.14f), (-r * 0.02f, 0), (-r * 0.24f, r * 0.14f));
        // Painted in the button's own colour to look cut out, so it has to stay the same as the
        // colour Build passes for button_video.
        using var p = Fill(Purple);
        c.DrawPath(tri, p);
    }

    private static void CloseIcon(SKCanvas c, float r)
    {
        using var s = Stroke(SKColors.White, r * 0.19f);
        c.DrawLine(-r * 0.3f, -r * 0.3f, r * 0.3f, r * 0.3f, s);
        c.DrawLine(r * 0.3f, -r * 0.3f, -r * 0.3f, r * 0.3f, s);
    }

    private static void CheckIcon(SKCanvas c, float r)
    {
        using var s = Stroke(SKColors.White, r * 0.19f);
        using var p = new SKPath();
        p.MoveTo(-r * 0.36f, r * 0.02f);
        p.LineTo(-r * 0.1f, r * 0.28f);
        p.LineTo(r * 0.38f, -r * 0.26f);
        c.DrawPath(p, s);
    }

    private static void UpIcon(SKCanvas c, float r)
    {
        using var f = Fill(SKColors.White);
        using var p = Motifs.Poly((0, -r * 0.5f), (r * 0.42f, -r * 0.02f), (r * 0.16f, -r * 0.02f), (r * 0.16f, r * 0.44f), (-r * 0.16f, r * 0.44f), (-r * 0.16f, -r * 0.02f), (-r * 0.42f, -r * 0.02f));
        c.DrawPath(p, f);
    }

    /// <summary>
    /// Shared by the sound-on and sound-off icons. It ends at x = -0.02r, which leaves the right
    /// half free for the waves or the cross.
    /// </summary>
    private static void Speaker(SKCanvas c, float r)
    {
        using var f = Fill(SKColors.White);
        using var p = Motifs.Poly((-r * 0.48f, -r * 0.14f), (-r * 0.28f, -r * 0.14f), (-r * 0.02f, -r * 0.4f), (-r * 0.02f, r * 0.4f), (-r * 0.28f, r * 0.14f), (-r * 0.48f, r * 0.14f));
        c.DrawPath(p, f);
    }

    private static void SoundOnIcon(SKCanvas c, float r)
    {
        Speaker(c, r);
        using var s = Stroke(SKColors.White, r * 0.09f);
        foreach (var rr in new[] { 0.22f, 0.4f })
        {
            using var arc = new SKPath();
            // Angles run clockwise from the right, so a start of -50 and a sweep of 100 give an
            // arc centred on the rightward direction, opening away from the speaker.
            arc.AddArc(new SKRect(-r * rr, -r * rr, r * rr, r * rr), -50, 100);
            arc.Transform(SKMatrix.CreateTranslation(r * 0.06f, 0));
            c.DrawPath(arc, s);
        }
    }

    private static void SoundOffIcon(SKCanvas c, float r)
    {
        Speaker(c, r);
        using var s = Stroke(SKColors.White, r * 0.1f);
        c.DrawLine(r * 0.12f, -r * 0.16f, r * 0.44f, r * 0.16f, s);
        c.DrawLine(r * 0.44f, -r * 0.16f, r * 0.12f, r * 0.16f, s);
    }

    /// <summary>
    /// The height passed in leaves out the edge: 72 is given for a sprite 76 high, and the edge's
    /// lower side lies at h + 2 = 74.
    /// </summary>
    private static void WideButton(SKCanvas c, float w, float h, SKColor color)
    {
        // The face is inset by 2 on each side, so its height is h - 4 and the radius r - 2 is
        // exactly half of it: 34 for a face of 68. That makes the ends full half circles.
        float r = h / 2;
        using (var edge = Fill(Darker(color, 0.3f))) c.DrawRoundRect(new SKRect(2, 4 + 2, w - 2, h + 2), r - 2, r - 2, edge);
        using (var face = Fill(color)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), r - 2, r - 2, face);
        using (var shine = Fill(new SKColor(255, 255, 255, 50))) c.DrawRoundRect(new SKRect(14, 8, w - 14, h / 2 - 2), r / 2, r / 2, shine);
    }

    /// <summary>
    /// All positions are fixed for 200 by 160; only the header colour varies, and the border is
    /// derived from it by darkening.
    /// </summary>
    private static void Panel(SKCanvas c, SKColor header)
    {
        // Nine-slice friendly: corners 32 units, header band inside the top 56.
        using (var shadow = Fill(new SKColor(15, 23, 42, 60))) c.DrawRoundRect(new SKRect(4, 10, 196, 158), 28, 28, shadow);
        using (var border = Fill(Darker(header, 0.25f))) c.DrawRoundRect(new SKRect(4, 4, 196, 152), 28, 28, border);
        using (var body = Fill(Hex(0xFFFFFF))) c.DrawRoundRect(new SKRect(10, 10, 190, 146), 22, 22, body);
        c.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(new SKRect(10, 10, 190, 146), 22, 22);
        // The band, shine and tint are plain rectangles. The clip to the body's rounded outline
        // stops their square corners from covering the border.
        c.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
        using (var band = Fill(header)) c.DrawRect(new SKRect(10, 10, 190, 50), band);
        using (var shine = Fill(new SKColor(255, 255, 255, 40))) c.DrawRect(new SKRect(10, 10, 190, 28), shine);
        using (var tint = Fill(Hex(0xF8FAFC))) c.DrawRect(new SKRect(10, 50, 190, 146), tint);
        c.Restore();
    }

    private static void Heart(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = Motifs.HeartPath();
        // The heart is scaled about its own origin first and moved afterwards. In the other order
        // the centre would be scaled too: (24, 22) at r = 20 would end up at (480, 440).
        p.Transform(SKMatrix.CreateScale(r, r).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        using (var edge = Fill(Darker(color, 0.25f)))
        {
            c.Save(); c.Translate(0, r * 0.1f); c.DrawPath(p, edge); c.Restore();
        }
        using (var face = Fill(color)) c.DrawPath(p, face);
        using var hl = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(new SKRect(cx - r * 0.68f, cy - r * 0.6f, cx - r * 0.28f, cy - r * 0.3f), hl);
    }

    /// <summary>
    /// Uses the same path and transform as Heart, and Build gives both sprites the same size,
    /// centre and radius, so a full and an empty heart line up when one replaces the other.
    /// </summary>
    private static void HeartOutline(SKCanvas c, float cx, float cy, float r)
    {
        using var p = Motifs.HeartPath();
        p.Transform(SKMatrix.CreateScale(r, r).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        using (var face = Fill(Hex(0xE2E8F0))) c.DrawPath(p, face);
        using var s = Stroke(Hex(0x94A3B8), 3);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// Drawn lying flat around the origin and then tilted. A negative angle turns counter-clockwise
    /// on a y-down canvas, so the pink left end points to the lower left: (-24, 0) lands near (10,
    /// 46).
    /// </summary>
    private static void Eraser(SKCanvas c)
    {
        c.Save();
        c.Translate(30, 32);
        c.RotateDegrees(-35);
        using (var shadow = Fill(new SKColor(15, 23, 42, 50))) c.DrawRoundRect(new SKRect(-24, -9, 24, 15), 5, 5, shadow);
        using (var pink = Fill(Hex(0xF9A8D4))) c.DrawRoundRect(new SKRect(-24, -12, 24, 12), 5, 5, pink);
        // The sleeve has to follow the pink block, as it covers the block's right part and leaves
        // only x -24..-2 showing as rubber.
        using (var sleeve = Fill(Blue)) c.DrawRect(new SKRect(-2, -12, 24, 12), sleeve);
        using (var tip = Fill(Hex(0xF472B6))) c.DrawRoundRect(new SKRect(-24, 4, -2, 12), 4, 4, tip);
        using (var line = Stroke(Hex(0x1D4ED8), 2.5f)) c.DrawLine(6, -12, 6, 12, line);
        using (var shine = Fill(new SKColor(255, 255, 255, 90))) c.DrawRoundRect(new SKRect(-20, -9, 20, -5), 2, 2, shine);
        c.Restore();
    }

    private static void Bomb(SKCanvas c)
    {
        using (var body = Fill(Navy)) c.DrawCircle(28, 34, 20, body);
        // The cap's centre (40, 18) is 12 right of and 16 above the body's centre, a distance of
        // 20, which is the body's radius. The cap therefore straddles the rim, and the 40 degree
        // turn makes it point roughly outward.
        using (var cap = Fill(Slate)) { c.Save(); c.Translate(40, 18); c.RotateDegrees(40); c.DrawRoundRect(new SKRect(-6, -5, 6, 5), 2, 2, cap); c.Restore(); }
        using (var fuse = Stroke(Hex(0xA16207), 3))
        {
            using var p = new SKPath();
            p.MoveTo(43, 14);
            p.QuadTo(47, 6, 53, 8);
            c.DrawPath(p, fuse);
        }
        // The star is built around the origin and moved to (53, 8), the point where the fuse ends.
        // Both places have to change together.
        using (var spark = Motifs.Star(6, 8, 3.5f))
        {
            spark.Transform(SKMatrix.CreateTranslation(53, 8));
            using var y = Fill(Yellow);
            c.DrawPath(spark, y);
        }
        using var hl = Fill(new SKColor(255, 255, 255, 90));
        c.DrawOval(new SKRect(16, 22, 28, 30), hl);
    }

    private static void Lock(SKCanvas c)
    {
        // The half circle runs from the left over the top and ends on the right at (42, 22), where
        // the right leg continues it. The left leg needs its own MoveTo. Both legs reach y = 30,
        // below the body's top at 26, so the body drawn afterwards hides their ends.
        using (var shackle = Stroke(Hex(0x94A3B8), 7)) { using var p = new SKPath(); p.AddArc(new SKRect(14, 6, 42, 38), 180, 180); p.LineTo(42, 30); p.MoveTo(14, 22); p.LineTo(14, 30); c.DrawPath(p, shackle); }
        using (var edge = Fill(Hex(0xCA8A04))) c.DrawRoundRect(new SKRect(6, 28, 50, 62), 8, 8, edge);
        using (var body = Fill(Yellow)) c.DrawRoundRect(new SKRect(6, 26, 50, 58), 8, 8, body);
        using (var hole = Fill(Hex(0x713F12)))
        {
            c.DrawCircle(28, 39, 5, hole);
            c.DrawRect(new SKRect(26, 40, 30, 50), hole);
        }
        using var shine = Fill(new SKColor(255, 255, 255, 80));
        c.DrawRoundRect(new SKRect(10, 29, 46, 34), 2, 2, shine);
    }

    private static void Clock(SKCanvas c)
    {
        using (var edge = Fill(Hex(0x1D4ED8))) c.DrawCircle(32, 34, 29, edge);
        using (var rim = Fill(Blue)) c.DrawCircle(32, 32, 29, rim);
        using (var face = Fill(SKColors.White)) c.DrawCircle(32, 32, 23, face);
        using (var tick = Stroke(Navy, 2.5f))
            for (int i = 0; i < 12; i++)
            {
                float t = i * MathF.PI / 6;
                // Every third tick is a quarter of the dial and starts further in, so it is 5
                // units long, against 2.5 for the others.
                float r0 = i % 3 == 0 ? 16 : 18.5f;
                c.DrawLine(32 + MathF.Cos(t) * r0, 32 + MathF.Sin(t) * r0, 32 + MathF.Cos(t) * 21, 32 + MathF.Sin(t) * 21, tick);
            }
        using (var hand = Stroke(Navy, 3.5f)) { c.DrawLine(32, 32, 32, 17, hand); c.DrawLine(32, 32, 42, 36, hand); }
        using var centre = Fill(Red);
        c.DrawCircle(32, 32, 3.5f, centre);
    }

    /// <summary>
    /// Trough and filling share the same outline, so one can be laid exactly over the other. The
    /// radius of 12.5 is half the face's height of 25, giving round ends. With shine a light strip
    /// makes the bar look raised; without it a dark strip makes it look hollow.
    /// </summary>
    private static void Bar(SKCanvas c, SKColor color, SKColor edge, bool shine)
    {
        using (var e = Fill(edge)) c.DrawRoundRect(new SKRect(0, 2, 200, 28), 13, 13, e);
        using (var f = Fill(color)) c.DrawRoundRect(new SKRect(0, 0, 200, 25), 12.5f, 12.5f, f);
        if (shine)
        {
            using var s = Fill(new SKColor(255, 255, 255, 80));
            c.DrawRoundRect(new SKRect(8, 4, 192, 10), 3, 3, s);
        }
        else
        {
            using var inner = Fill(new SKColor(15, 23, 42, 30));
            c.DrawRoundRect(new SKRect(3, 3, 197, 9), 3, 3, inner);
        }
    }

    /// <summary>
    /// Six colours go round the twelve sectors twice, so opposite sectors match and neighbours
    /// differ, also where sector 11 (purple) meets sector 0 (red).
    /// </summary>
    private static readonly SKColor[] WheelColors = [Red, Orange, Yellow, Green, Blue, Purple];

    /// <summary>Width and height of the wheel sprite, in sprite units.</summary>
    public const int WheelSize = 320;
    /// <summary>
    /// The label radius works out at 96 units, a little past the middle of a sector, where the
    /// wedge is wide enough for a digit.
    /// </summary>
    private const float WheelRadius = 150, WheelLabelRadius = WheelRadius * 0.64f;

    /// <summary>Where sector k's number is centred in the unrotated wheel sprite (sprite units, y down).</summary>
    public static SKPoint WheelLabelCentre(int sector)
    {
        // The angle of the sector's middle, turned from clockwise-from-top into the
        // clockwise-from-right form that cosine and sine need with y down. Sector 0 gives -75
        // degrees and a centre of about (184.8, 67.3).
        float t = (-90 + 30 * sector + 15) * MathF.PI / 180;
        return new SKPoint(WheelSize / 2f + MathF.Cos(t) * WheelLabelRadius, WheelSize / 2f + MathF.Sin(t) * WheelLabelRadius);
    }

    /// <summary>
    /// Sectors and labels go first, then the dividing lines, ring and studs, because each sector's
    /// fill would otherwise cover half of the line it shares with the one before.
    /// </summary>
    private static void Wheel(SKCanvas c)
    {
        const float cx = WheelSize / 2f, cy = WheelSize / 2f, r = WheelRadius;
        using (var shadow = Fill(new SKColor(15, 23, 42, 60))) c.DrawCircle(cx, cy + 5, r + 8, shadow);
        using (var rim = Fill(Navy)) c.DrawCircle(cx, cy, r + 8, rim);
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using var font = Font(FontKind.Sans, 40);
        for (int k = 0; k < 12; k++)
        {
            // The game turns the wheel counter-clockwise by its angle θ, which brings the point θ degrees clockwise
            // from the top under the pointer: so sector k spans 30k..30k+30 degrees clockwise from straight up.
            // Skia angles run clockwise from +x.
            float start = -90 + 30 * k;
            using var p = new SKPath();
            p.MoveTo(cx, cy);
            // Passing false makes the arc join on to the path with a straight line from the
            // centre, which forms the wedge's first side; Close adds the second.
            p.ArcTo(oval, start, 30, false);
            p.Close();
            var color = WheelColors[k % WheelColors.Length];
            using (var f = Fill(color)) c.DrawPath(p, f);
            using (var hl = Fill(new SKColor(255, 255, 255, 36)))
            {
                using var inner = new SKPath();
                inner.MoveTo(cx, cy);
                // Only the first 15 of the 30 degrees are lightened, so each sector shows a
                // two-tone facet.
                inner.ArcTo(oval, start, 15, false);
                inner.Close();
                c.DrawPath(inner, hl);
            }
            c.Save();
            var at = WheelLabelCentre(k);
            c.Translate(at.X, at.Y);
            // The turn equals the sector middle's angle from the top, so the tops of the digits
            // point outward and read upright when their sector is at the top of the wheel.
            c.RotateDegrees(30 * k + 15);
            // The loop takes twelve entries. A shorter RouletteValues would throw here, and
            // entries past the twelfth would not appear.
            var text = RouletteValues[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
            using (var outline = new SKPaint { IsAntialias = true, Color = Darker(color, 0.45f), Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round })
                c.DrawText(text, 0, 14, SKTextAlign.Center, font, outline);
            // The white fill covers the inner half of the 7-unit outline, leaving about 3.5 units
            // of dark border around the digit. The baseline is 14 below the label centre to centre
            // a 40-unit digit vertically.
            using (var white = Fill(SKColors.White)) c.DrawText(text, 0, 14, SKTextAlign.Center, font, white);
            c.Restore();
        }
        using (var lines = Stroke(new SKColor(255, 255, 255, 150), 2.5f, SKStrokeCap.Butt))
            for (int k = 0; k < 12; k++)
            {
                // This steps counter-clockwise, unlike the sectors, but twelve steps of 30 degrees
                // reach the same twelve boundaries.
                float t = (-90 - 30 * k) * MathF.PI / 180;
                c.DrawLine(cx, cy, cx + MathF.Cos(t) * r, cy + MathF.Sin(t) * r, lines);
            }
        using (var ring = Stroke(Hex(0x334155), 4)) c.DrawCircle(cx, cy, r, ring);
        using var stud = Fill(Yellow);
        using var studEdge = Fill(Hex(0xCA8A04));
        for (int k = 0; k < 12; k++)
        {
            float t = (-90 - 30 * k) * MathF.PI / 180;
            // The dark rim runs from r to r + 8, so r + 4 puts each stud in the middle of it, at
            // the end of a dividing line.
            float x = cx + MathF.Cos(t) * (r + 4), y = cy + MathF.Sin(t) * (r + 4);
            c.DrawCircle(x, y + 1, 5, studEdge);
            c.DrawCircle(x, y, 4.5f, stud);
        }
    }

    private static void Hub(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(15, 23, 42, 70))) c.DrawCircle(44, 47, 40, shadow);
        using (var rim = Fill(Hex(0xCA8A04))) c.DrawCircle(44, 44, 40, rim);
        using (var face = Fill(Yellow)) c.DrawCircle(44, 44, 34, face);
        using (var shine = Fill(new SKColor(255, 255, 255, 70))) c.DrawOval(new SKRect(18, 14, 70, 40), shine);
        using var font = Font(FontKind.Sans, 34);
        using (var outline = new SKPaint { IsAntialias = true, Color = Hex(0x9A3412), Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round })
            c.DrawText("x2", 44, 56, SKTextAlign.Center, font, outline);
        using var white = Fill(SKColors.White);
        c.DrawText("x2", 44, 56, SKTextAlign.Center, font, white);
    }

    /// <summary>
    /// A triangle pointing down, with its shadow 4 units lower. The shadow's tip at y = 54 sets the
    /// least height the sprite can have, which is 56 in Build.
    /// </summary>
    private static void Pointer(SKCanvas c)
    {
        using var shadow = Motifs.RoundedPoly(4, new SKPoint(4, 6), new SKPoint(40, 6), new SKPoint(22, 54));
        using (var s = Fill(new SKColor(15, 23, 42, 70))) c.DrawPath(shadow, s);
        using var p = Motifs.RoundedPoly(4, new SKPoint(4, 2), new SKPoint(40, 2), new SKPoint(22, 50));
        using (var f = Fill(Red)) c.DrawPath(p, f);
        using (var e = Stroke(SKColors.White, 3)) c.DrawPath(p, e);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(22, 14, 4.5f, dot);
    }

    /// <summary>
    /// With round set, the corner radius equals r and the square becomes a circle; otherwise it is
    /// 0.36r, or 18 for the usual radius of 50. The 4-unit edge below the box has to fit into the
    /// sprite's height.
    /// </summary>
    private static void MotifTile(SKCanvas c, float cx, float cy, float r, SKColor color, Motif motif, char letter = 'Q', bool round = false)
    {
        var box = new SKRect(cx - r, cy - r, cx + r, cy + r);
        float corner = round ? r : r * 0.36f;
        using (var edge = Fill(Darker(color, 0.3f))) c.DrawRoundRect(new SKRect(box.Left, box.Top + 4, box.Right, box.Bottom + 4), corner, corner, edge);
        using (var face = Fill(color)) c.DrawRoundRect(box, corner, corner, face);
        using (var shine = Fill(new SKColor(255, 255, 255, 44))) c.DrawRoundRect(new SKRect(box.Left + 6, box.Top + 5, box.Right - 6, cy - 4), corner * 0.7f, corner * 0.7f, shine);
        c.Save();
        c.Translate(cx, cy + 1);
        // Sets the size of one motif unit: 30 design units for a tile of radius 50.
        c.Scale(r * 0.6f);
        // The round tile in Build is itself yellow, so it takes an orange accent; a yellow one
        // would vanish against the face.
        Motifs.Draw(c, motif, SKColors.White, color, round ? Hex(0xF97316) : Yellow, 3, letter, FontKind.Sans);
        c.Restore();
    }

    private static void StarSprite(SKCanvas c, float cx, float cy, float r)
    {
        using var edge = Motifs.Star(5, r, r * 0.45f);
        edge.Transform(SKMatrix.CreateTranslation(cx, cy + 2));
        using (var e = Fill(Hex(0xEAB308))) c.DrawPath(edge, e);
        // A second path is needed because Transform changes a path in place, and the first star
        // has already been moved to the edge's position.
        using var p = Motifs.Star(5, r, r * 0.45f);
        p.Transform(SKMatrix.CreateTranslation(cx, cy));
        using (var f = Fill(Yellow)) c.DrawPath(p, f);
        using var hl = Fill(new SKColor(255, 255, 255, 120));
        c.DrawCircle(cx - r * 0.2f, cy - r * 0.2f, r * 0.16f, hl);
    }

    private static void Sparkle(SKCanvas c)
    {
        // Both gradient stops have the same colour and differ only in alpha, and the gradient's
        // radius equals the circle's, so the glow fades to nothing exactly at the circle's edge.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(24, 24), 22, [new SKColor(255, 240, 170, 160), new SKColor(255, 240, 170, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(24, 24, 22, glow);
        using var p = Motifs.Spark(20);
        p.Transform(SKMatrix.CreateTranslation(24, 24));
        using (var f = Fill(SKColors.White)) c.DrawPath(p, f);
    }

    /// <summary>
    /// The dark and yellow strokes share radius 56, so the wider dark one shows 2 units on either
    /// side of the yellow. The thin white ring covers radius 50 to 52, over most of the dark strip
    /// on the inside.
    /// </summary>
    private static void MarkerRing(SKCanvas c)
    {
        using (var dark = Stroke(new SKColor(15, 23, 42, 110), 11)) c.DrawCircle(64, 64, 56, dark);
        using (var ring = Stroke(Yellow, 7)) c.DrawCircle(64, 64, 56, ring);
        using var inner = Stroke(SKColors.White, 2);
        c.DrawCircle(64, 64, 51, inner);
    }

    /// <summary>The card behind a picture is 136×140 sprite units; its white face and the face's corner radius.</summary>
    public const int CardWidth = 136, CardHeight = 140;
    /// <summary>
    /// The face is 122 units square and leaves 5 units of border inside the 2..134 frame. Its
    /// corner radius of 15 is the frame's 20 less those 5, which keeps the border equally thick
    /// round the corners. Card draws from these values, so the sprite follows a change here.
    /// </summary>
    public static readonly SKRect CardFace = new(7, 7, 129, 129);
    public const float CardFaceRadius = 15;

    /// <summary>
    /// Corner radius of "picture_corners", the card-face white outside a rounded rect, drawn over a picture so its
    /// corners look rounded. In sprite units, which a nine-slice border of the same value in design units keeps.
    /// </summary>
    public const float PictureCornerRadius = 54;

    /// <summary>
    /// The lower 6 units of the sprite are for the shadow, which lies 4 below the frame and ends at
    /// y = 138.
    /// </summary>
    private static void Card(SKCanvas c, SKColor border)
    {
        using (var shadow = Fill(new SKColor(15, 23, 42, 40))) c.DrawRoundRect(new SKRect(2, 6, 134, 138), 20, 20, shadow);
        using (var b = Fill(border)) c.DrawRoundRect(new SKRect(2, 2, 134, 134), 20, 20, b);
        using var face = Fill(SKColors.White);
        c.DrawRoundRect(CardFace, CardFaceRadius, CardFaceRadius, face);
    }

    private static void PictureCorners(SKCanvas c)
    {
        var all = new SKRect(0, 0, 128, 128);
        // An inverse fill paints everything outside the rounded rectangle, so only the four
        // corners become white and the middle stays transparent. With a radius of 54 on a side of
        // 128, 20 units between two corners stay straight.
        using var outside = new SKPath { FillType = SKPathFillType.InverseWinding };
        outside.AddRoundRect(all, PictureCornerRadius, PictureCornerRadius);
        // The outside of the shape has no limit of its own, so the clip holds the white to the
        // sprite's 128 by 128 area.
        c.ClipRect(all);
        using var face = Fill(SKColors.White);
        c.DrawPath(outside, face);
    }

    private static void TutorialArrow(SKCanvas c)
    {
        using var p = Motifs.RoundedPoly(3, new SKPoint(20, 4), new SKPoint(44, 4), new SKPoint(44, 34), new SKPoint(60, 34), new SKPoint(32, 66), new SKPoint(4, 34), new SKPoint(20, 34));
        // The same path serves for the shadow, shifted through the canvas and not through the
        // path, so the fill and outline after it still use the unshifted arrow.
        using (var shadow = Fill(new SKColor(15, 23, 42, 60))) { c.Save(); c.Translate(0, 4); c.DrawPath(p, shadow); c.Restore(); }
        using (var f = Fill(Yellow)) c.DrawPath(p, f);
        using var s = Stroke(Hex(0xCA8A04), 3);
        c.DrawPath(p, s);
    }

    private static void Title(SKCanvas c)
    {
        const string word = "Quorilo";
        // One colour for each letter, read by the letter's index, so the word must not have more
        // letters than there are colours here.
        SKColor[] colors = [Red, Orange, Yellow, Green, Teal, Blue, Purple];
        using var font = Font(FontKind.Sans, 72);
        // Neighbouring letters are pulled together by 4 units, and seven letters have six joints.
        // If the widths added up to 300, the total would be 276 and the first letter would start
        // at x = 42.
        float total = word.Sum(ch => font.MeasureText(ch.ToString())) - 4 * (word.Length - 1);
        float x = 180 - total / 2;
        // Each letter is finished before the next begins, so a letter's outline overlaps the right
        // side of the one before it.
        for (int i = 0; i < word.Length; i++)
        {
            var s = word[i].ToString();
            // Odd letters sit 6 units higher, at baseline 74 against 80, which makes the word
            // bounce.
            float y = 80 + (i % 2 == 0 ? 0 : -6);
            using (var shadow = new SKPaint { IsAntialias = true, Color = Navy, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round })
                c.DrawText(s, x, y + 5, SKTextAlign.Left, font, shadow);
            using (var outline = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round })
                c.DrawText(s, x, y, SKTextAlign.Left, font, outline);
            using (var fill = Fill(colors[i])) c.DrawText(s, x, y, SKTextAlign.Left, font, fill);
            // Must subtract the same 4 units as the total above, or the word would no longer be
            // centred on x = 180.
            x += font.MeasureText(s) - 4;
        }
        using var small = Font(FontKind.Sans, 20);
        using (var tag = Fill(Navy)) c.DrawText("L O G O   Q U I Z", 180, 114, SKTextAlign.Center, small, tag);
    }
}
