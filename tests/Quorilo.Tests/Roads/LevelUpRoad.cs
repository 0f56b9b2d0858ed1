using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player past the tutorial plays the main game from the menu through its first level-up.</summary>
public sealed class LevelUpRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get(),
        host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Ten_right_answers_bring_the_gift_which_still_waits_after_a_restart_and_tapping_it_leads_on()
    {
        var p = _game.Player;
        EnterMainGame(p);
        for (int logo = 0; logo < 10; logo++)
        {
            p.TapRealLogo();
            p.Tap(p.Words("dialog_ok"));
        }
        p.WaitToSee(p.Words("levelup_title"));
        // The congratulation waits under the gift for the next pictures; nothing of it shows through.
        p.Watch(0.5f);
        Assert.False(p.Sees(p.Words("game_ok_youguessed")), "the congratulation shows through the level-up panel");

        // Closed and started again, the game opens on the gift.
        p = _game.Launch();
        EnterMainGame(p);
        p.WaitToSee(p.Words("levelup_title"));
        int lives = _game.Store.GetInt(SaveKeys.Lives, 0), erasers = _game.Store.GetInt(SaveKeys.Erasers, 0);
        p.Tap("icon_levelup");
        p.WaitUntil(() => !p.Sees(p.Words("levelup_title")) && p.OptionsOffered() == 4, "the eleventh logo on offer");
        Assert.Equal(10, p.TracedLevel());
        // One gift: a life or an eraser, and the level-up is no longer due.
        Assert.Equal(lives + erasers + 1, _game.Store.GetInt(SaveKeys.Lives, 0) + _game.Store.GetInt(SaveKeys.Erasers, 0));
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.LevelUp, 0));
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_ok_youguessed"));
    }

    [Fact]
    public void The_gift_comes_alone_over_the_next_logos_board_with_its_arrow_on_it_and_no_dim_ever_leaves_a_band()
    {
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee("button_play");
        // Nine logos found: the tenth brings the level-up.
        _game.Store.SetInt(SaveKeys.Level, 9);
        EnterMainGame(p);
        Assert.Equal(9, p.TracedLevel());

        // Every frame from the right answer to the board after the gift: each dim in view covers the whole screen, and
        // nothing of the congratulation is drawn while the level-up is.
        var seen = new List<string>();
        bool Look()
        {
            var drawn = p.Visible().ToList();
            foreach (var d in drawn.Where(d => d.Widget is RectWidget && d.Widget.GameObject.Name == "Dim" && !CoversScreen(p, d)))
                seen.Add($"frame {p.Host.Frame}: a dim at {d.ScreenRect} leaves part of the screen bright");
            if (drawn.Any(d => RoadSteps.OnPanel(d, "LevelUp")) && drawn.FirstOrDefault(d => RoadSteps.OnPanel(d, "Congratulation")) is { Widget: { } under })
                seen.Add($"frame {p.Host.Frame}: the congratulation's {under.GameObject.Name} is drawn with the level-up");
            return true;
        }
        p.TapRealLogo();
        p.WaitUntil(() => Look() && p.CanTap(p.Words("dialog_ok")), "the congratulation's button");
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntilSteady(() => Look() && p.CanTap("icon_levelup"), "the gift to take a tap");
        Assert.Empty(seen);
        Assert.DoesNotContain(p.Visible(), d => RoadSteps.OnPanel(d, "Congratulation"));

        // Behind it, the board is the logo the header names.
        Assert.Equal(10, p.TracedLevel());
        p.WaitUntil(() => PicturesOnScreen(p) == p.TracedBrand(), () => $"the pictures of {p.TracedBrand()} behind the gift (on screen: {PicturesOnScreen(p)})");

        // The arrow points at the gift: the line it points along passes through the gift's middle part.
        var arrow = p.Visible().Single(d => d.Widget is SpriteWidget { SpriteName: "tutorial_arrow" }).Widget;
        var gift = p.Visible().Single(d => d.Widget is SpriteWidget { SpriteName: "icon_levelup" }).Widget;
        float turn = arrow.Transform.WorldRotation * MathF.PI / 180;
        var pointing = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)); // drawn pointing down, turned counter-clockwise
        var toGift = gift.Transform.Position - arrow.Transform.Position;
        float aside = MathF.Abs(toGift.X * pointing.Y - toGift.Y * pointing.X);
        Assert.True(Vector2.Dot(toGift, pointing) > 0 && aside < gift.Width / 4, $"the arrow points {pointing} from {arrow.Transform.Position}, {aside:0} units beside the gift at {gift.Transform.Position}");

        p.Tap("icon_levelup");
        p.WaitUntilSteady(() => Look() && !p.Sees(p.Words("levelup_title")) && p.BoardOpen(), "the board after the gift");
        Assert.Empty(seen);
    }

    private static bool CoversScreen(Player p, DrawnWidget d) =>
        d.ScreenRect.X <= 0.5f && d.ScreenRect.Y <= 0.5f
        && d.ScreenRect.Right >= p.Host.Renderer.ScreenWidth - 0.5f && d.ScreenRect.Bottom >= p.Host.Renderer.ScreenHeight - 0.5f;

    /// <summary>The logo whose pictures the board shows, as the development trace names it.</summary>
    private static string? PicturesOnScreen(Player p) =>
        p.Host.Log is MemoryLog log && log.Traces.LastOrDefault(t => t.StartsWith("pictures on screen: ", StringComparison.Ordinal)) is { } line
            ? line["pictures on screen: ".Length..line.IndexOf(", slots", StringComparison.Ordinal)]
            : null;

    [Fact]
    public void A_logos_pictures_are_drawn_in_the_frame_they_become_textures()
    {
        var p = _game.Player;
        EnterMainGame(p);
        var renderer = p.Host.Renderer;
        int madeAt = -1, drawnAt = -1;
        string? made = null;
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        // Frame by frame until the next logo's picture is drawn: the frame its texture was made, and the first that drew it.
        p.WaitUntil(() =>
        {
            if (made is null && renderer.Created.LastOrDefault(c => c.Name.EndsWith("/sin", StringComparison.Ordinal)) is { } last
                && renderer.Created.Count(c => c.Name.EndsWith("/sin", StringComparison.Ordinal)) == 2)
                (made, madeAt) = (last.Name, p.Host.Frame);
            if (made is not null && drawnAt < 0 && renderer.LastFrame.Any(d => d.TextureName == made)) drawnAt = p.Host.Frame;
            return drawnAt >= 0;
        }, "the second logo's picture drawn");
        Assert.Equal(1, p.TracedLevel());
        Assert.True(drawnAt == madeAt, $"the picture made in frame {madeAt} was first drawn in frame {drawnAt}");
    }

    [Fact]
    public void Once_the_next_logo_is_on_screen_the_one_before_keeps_only_its_complete_picture()
    {
        var p = _game.Player;
        EnterMainGame(p);
        var renderer = p.Host.Renderer;
        p.WaitUntil(() => p.OptionsOffered() == 4, "the first logo on offer");
        var first = renderer.Created.First(c => c.Name.EndsWith("/sin", StringComparison.Ordinal)).Name[..^"sin".Length];
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => p.TracedLevel() == 1 && p.OptionsOffered() == 4, "the second logo on offer");
        // The congratulation on its way out shows the complete logo; the board's pictures went with the board.
        Assert.Equal([first + "com"], renderer.LiveTextures.Where(n => n.StartsWith(first, StringComparison.Ordinal)));
    }

    private static void EnterMainGame(Player p)
    {
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.TracedLevel() >= 0, "the logo on screen to be named");
    }
}
