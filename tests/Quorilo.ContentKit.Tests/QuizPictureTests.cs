using System.Numerics;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.ContentKit.Tests;

/// <summary>The quiz's pictures, as drawn, against the places they are given.</summary>
public sealed class QuizPictureTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    [Fact]
    public void The_main_picture_shows_only_inside_the_rounded_face_of_its_card()
    {
        using var game = new PlayedGame(content);
        game.PlayMainGame();
        var host = game.Host;
        var drawn = host.Ui.LastDrawn;
        int picture = IndexOf(drawn, host.Find("MainTexture").GetComponent<TextureWidget>()!);
        var p = drawn[picture].ScreenRect;
        var card = drawn[IndexOf(drawn, host.Find("MainCard").GetComponent<SpriteWidget>()!)];
        float scale = host.Ui.Context.Scale;

        // A corner mask drawn over the picture rounds what shows of it; without one its corners are square.
        var mask = drawn.Skip(picture + 1).Select(d => d.Widget).OfType<SpriteWidget>()
            .FirstOrDefault(w => w.SpriteName == "picture_corners" && Near(drawn.First(d => d.Widget == w).ScreenRect, p));
        if (mask is not null) Assert.Equal(SliceBorder.All(Sprites.PictureCornerRadius), mask.Border);
        float r = mask is null ? 0 : Sprites.PictureCornerRadius * scale;

        var face = Face((SpriteWidget)card.Widget, card.ScreenRect, scale);
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var centre = new Vector2(sx < 0 ? p.X + r : p.Right - r, sy < 0 ? p.Y + r : p.Bottom - r);
            for (int a = 0; a <= 90; a += 5)
            {
                var (sin, cos) = MathF.SinCos(a * MathF.PI / 180);
                var edge = centre + new Vector2(sx * r * cos, sy * r * sin);
                Assert.True(face.Contains(edge), $"the picture shows at {edge}, outside the card's face {face}");
            }
        }
    }

    [Fact]
    public void A_challenges_congratulation_picture_keeps_its_shape_centred_in_its_place()
    {
        using var game = new PlayedGame(content);
        game.PlayChallenge(3);
        var host = game.Host;
        var quiz = host.Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame");
        host.Tap($"Slot{Array.IndexOf(quiz.LogoOrder, 0)}");
        host.RunUntil(() => host.Container.Resolve<PanelController>().IsInView(PanelNames.Congratulation) && host.Find("UI Root/Congratulation/CongratulationCard").Transform.LocalPosition == Vector3.Zero,
            what: "the congratulation panel, at rest");

        var widget = host.Find("UI Root/Congratulation/CongratulationCard/FullTexture").GetComponent<TextureWidget>()!;
        var place = host.Ui.LastDrawn.Single(d => d.Widget == widget).ScreenRect;
        var tex = widget.MainTexture!;
        float aspect = (float)tex.Width / tex.Height;
        Assert.True(place.Width / place.Height > aspect + 0.1f, $"the place {place} is not wider than the {tex.Width}×{tex.Height} picture");
        var drawn = host.Renderer.LastFrame.Single(c => c.TextureName == tex.Name && Vector2.Distance(c.Dest.Center, place.Center) < 0.5f).Dest;
        Assert.Equal(aspect, drawn.Width / drawn.Height, 2);
        Assert.Equal(place.Height, drawn.Height, 1); // as tall as its place, so as large as fits
        Assert.True(drawn.X >= place.X && drawn.Right <= place.Right, $"{drawn} runs out of {place}");
    }

    private static int IndexOf(IReadOnlyList<DrawnWidget> drawn, Widget w) => drawn.Select(d => d.Widget).ToList().IndexOf(w);

    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    /// <summary>The card's white face on screen, from the painter's card: stretched whole, or nine-sliced with fixed corners.</summary>
    private static RoundedRect Face(SpriteWidget card, RectF on, float scale)
    {
        var b = card.Border;
        float X(float u) => b.IsEmpty ? on.X + u / Sprites.CardWidth * on.Width
            : u <= b.Left ? on.X + u * scale : on.Right - (Sprites.CardWidth - u) * scale;
        float Y(float v) => b.IsEmpty ? on.Y + v / Sprites.CardHeight * on.Height
            : v <= b.Top ? on.Y + v * scale : on.Bottom - (Sprites.CardHeight - v) * scale;
        var f = Sprites.CardFace;
        return new RoundedRect(new RectF(X(f.Left), Y(f.Top), X(f.Right) - X(f.Left), Y(f.Bottom) - Y(f.Top)),
            X(f.Left + Sprites.CardFaceRadius) - X(f.Left), Y(f.Top + Sprites.CardFaceRadius) - Y(f.Top));
    }

    private readonly record struct RoundedRect(RectF Rect, float Rx, float Ry)
    {
        public bool Contains(Vector2 p)
        {
            const float slack = 0.5f;
            if (p.X < Rect.X - slack || p.X > Rect.Right + slack || p.Y < Rect.Y - slack || p.Y > Rect.Bottom + slack) return false;
            float cx = Math.Clamp(p.X, Rect.X + Rx, Rect.Right - Rx), cy = Math.Clamp(p.Y, Rect.Y + Ry, Rect.Bottom - Ry);
            float dx = (p.X - cx) / (Rx + slack), dy = (p.Y - cy) / (Ry + slack);
            return dx * dx + dy * dy <= 1;
        }
    }
}
