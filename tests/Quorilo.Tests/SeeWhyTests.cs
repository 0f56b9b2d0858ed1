using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Tests.Roads;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>
/// After a round ends for an option the player sees what gave it away: the regions of the look-alike that differ from
/// the real logo are outlined over its card, and a right answer fills the missing piece. Played as a person plays.
/// </summary>
public sealed class SeeWhyTests : IDisposable
{
    private readonly List<IDisposable> _sessions = [];
    private readonly List<string> _trees = [];

    public void Dispose()
    {
        foreach (var s in _sessions) s.Dispose();
        foreach (var t in _trees)
            try { Directory.Delete(t, recursive: true); }
            catch (IOException) { }
    }

    private Player Play(GeneratedContent content)
    {
        var game = new GameSession(content);
        _sessions.Add(game);
        return game.Player.PlayTutorial().EnterMainGame();
    }

    [Fact]
    public void A_lost_option_shows_outlines_over_what_differs_and_the_next_tap_still_answers()
    {
        var content = GeneratedContent.Get(logos: 60);
        var p = Play(content);

        // Logo 1: a wrong tap. Its card shows outlines exactly where the logo's mask says the look-alike differs.
        var bundle = p.WaitForPictures();
        var pictures = OptionPictures(p);
        p.TapWrongLogo();
        int slot = p.LastWrongSlot;
        var lost = MaskOf(content, bundle, p.SlotOrder()[slot]);
        p.WaitUntil(() => OutlinesIn(p, pictures[slot]).Count == lost.Count, $"{lost.Count} outlines over slot {slot}");
        AssertOutlinesMatch(p, pictures[slot], lost);

        // While they show, the real logo still takes the tap; the right answer fills the piece and outlines every look-alike.
        Assert.NotEmpty(Outlines(p));
        p.TapRealLogo();
        p.WaitUntil(() => FilledWith(p) == $"{bundle}/com", "the missing piece to be filled with the complete logo");
        var order = p.SlotOrder();
        for (int s = 0; s < 4; s++)
        {
            if (order[s] == 0) continue;
            int n = MaskOf(content, bundle, order[s]).Count;
            p.WaitUntil(() => OutlinesIn(p, pictures[s]).Count == n, $"outlines over look-alike slot {s} after the right answer");
        }
        Assert.Empty(OutlinesIn(p, pictures[Array.IndexOf(order, 0)]));

        // The next logo starts clean.
        p.Tap(p.Words("dialog_ok"));
        bundle = p.WaitForPictures(bundle);
        Assert.Empty(Outlines(p));
        Assert.Null(FilledWith(p));

        // Logo 2: an eraser's option is outlined too.
        pictures = OptionPictures(p);
        int before = p.OptionsOffered();
        p.Tap("eraser");
        p.WaitUntil(() => p.OptionsOffered() == before - 1, "an option to be erased");
        int erased = Enumerable.Range(0, 4).Single(s => !p.Offers(s) && p.SlotOrder()[s] != 0);
        var mask = MaskOf(content, bundle, p.SlotOrder()[erased]);
        p.WaitUntil(() => OutlinesIn(p, pictures[erased]).Count == mask.Count, $"outlines over the erased slot {erased}");
        AssertOutlinesMatch(p, pictures[erased], mask);

        // They go by themselves, and the card stays empty.
        p.WaitUntil(() => Outlines(p).Count == 0, "the outlines to fade");
        Assert.False(p.Offers(erased));
    }

    [Fact]
    public void Rounds_the_kit_made_from_real_logos_play_and_outline_what_was_altered()
    {
        var content = GeneratedContent.FromRealLogos();
        var p = Play(content);
        // Two logos of the main game: each wrong tap's card is outlined where the kit altered that look-alike.
        string? bundle = null;
        for (int logo = 0; logo < 2; logo++)
        {
            bundle = p.WaitForPictures(bundle);
            var pictures = OptionPictures(p);
            p.TapWrongLogo();
            int slot = p.LastWrongSlot;
            var lost = MaskOf(content, bundle, p.SlotOrder()[slot]);
            p.WaitUntil(() => OutlinesIn(p, pictures[slot]).Count == lost.Count, $"{lost.Count} outlines over slot {slot}");
            AssertOutlinesMatch(p, pictures[slot], lost);
            p.Solve();
        }

        // The folder's subfolder is a pack under its own name, and plays from the menu.
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_challenges"));
        // The places the folder did not fill say there is nothing there yet, not that something is broken.
        p.WaitUntil(() => p.Visible().Count(d => Player.Look(d.Widget) == p.Words("challenge_empty")) == 3, "three places saying they are empty");
        Assert.False(p.Sees(p.Words("challenge_unavailable")));
        p.Tap("Cars");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        bundle = p.WaitForPictures();
        var cards = OptionPictures(p);
        p.TapWrongLogo();
        int wrong = p.LastWrongSlot;
        var mask = MaskOf(content, bundle, p.SlotOrder()[wrong]);
        p.WaitUntil(() => OutlinesIn(p, cards[wrong]).Count == mask.Count, $"{mask.Count} outlines over the pack's slot {wrong}");
        AssertOutlinesMatch(p, cards[wrong], mask);
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        p.WaitForPictures(bundle);
    }

    [Fact]
    public void Content_without_masks_outlines_nothing_and_plays_on()
    {
        var content = WithoutMasks(GeneratedContent.Get(logos: 60));
        var p = Play(content);
        bool outlined = false;
        bool Watch(bool condition)
        {
            outlined |= Outlines(p).Count > 0;
            return condition;
        }

        var bundle = p.WaitForPictures();
        p.TapWrongLogo();
        p.WaitUntil(() => Watch(p.OptionsOffered() == 3), "the wrong option to go");
        p.TapRealLogo();
        // The piece may still be filled: that needs no mask.
        p.WaitUntil(() => Watch(FilledWith(p) == $"{bundle}/com"), "the missing piece to be filled");
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => Watch(p.Pictures() is { } next && next != bundle), "the next logo");
        Assert.False(outlined, "an outline was drawn for a logo whose bundle has no masks");
        Assert.Equal(SceneNames.Game, p.Scene);
    }

    // ---- looking ----

    private static List<DrawnWidget> Outlines(Player p) => [.. p.Visible().Where(d => d.Widget is OutlineWidget)];

    /// <summary>Outlines whose centre lies on the picture of a card.</summary>
    private static List<DrawnWidget> OutlinesIn(Player p, RectF picture) => [.. Outlines(p).Where(d => picture.Contains(d.ScreenRect.Center))];

    /// <summary>What the fill over the main picture shows, while it is seen.</summary>
    private static string? FilledWith(Player p) =>
        p.Visible().Where(d => d.Widget is TextureWidget && d.Widget.GameObject.Name == "SeeWhyFill").Select(d => Player.Look(d.Widget)).FirstOrDefault();

    /// <summary>The four answer pictures' places, in the board's reading order (the order of the slots).</summary>
    private static RectF[] OptionPictures(Player p)
    {
        RectF[] found = [];
        // Where the pictures rest: the screen's entrance may still be growing the cards when their pictures arrive.
        p.WaitUntil(() => (found = [.. Player.InReadingOrder(p.Visible().Where(d => d.Widget is TextureWidget && d.Widget.GameObject.Name == "Option"))
            .Select(d => d.ScreenRect)]).Length == 4
            && p.BoardOpen() && p.Host.World.FindComponent<Quorilo.Tutorial.Animations.GameEntrance>() is not { Finished: false },
            "the four answer pictures in place");
        return found;
    }

    /// <summary>
    /// Each outline frames one rectangle of the mask, just outside it, once the outlines are at rest (on a busy run the
    /// count can be reached a frame before every outline has its place).
    /// </summary>
    private static void AssertOutlinesMatch(Player p, RectF picture, IReadOnlyList<DiffRect> mask)
    {
        float scale = picture.Width / GameScene.OptionSize;
        float margin = 2 * new OutlineWidget().Thickness * scale + 1;
        bool Framed(List<RectF> outlines, DiffRect r)
        {
            var want = new RectF(picture.X + r.X * picture.Width, picture.Y + r.Y * picture.Height, r.W * picture.Width, r.H * picture.Height);
            return outlines.Any(o => o.X <= want.X + 0.5f && o.Y <= want.Y + 0.5f && o.Right >= want.Right - 0.5f && o.Bottom >= want.Bottom - 0.5f
                                     && want.X - o.X <= margin && want.Y - o.Y <= margin && o.Right - want.Right <= margin && o.Bottom - want.Bottom <= margin);
        }
        List<RectF> Now() => [.. OutlinesIn(p, picture).Select(d => d.ScreenRect)];
        p.WaitUntil(() => Now() is var now && mask.All(r => Framed(now, r)),
            () => $"outlines framing the mask {string.Join("; ", mask)}; drawn: {string.Join("; ", Now())}");
    }

    // ---- content ----

    /// <summary>The mask the packaged bundle holds for option <paramref name="option"/> (1..3) of a logo.</summary>
    private static IReadOnlyList<DiffRect> MaskOf(GeneratedContent content, string bundle, int option)
    {
        using var b = ContentBundle.OpenFile(Path.Combine(content.Packaged, "Android", BundleFormat.FileName(bundle)));
        var mask = b.LoadRecord<LogoDiff>(LogoDiff.ObjectName).For((option + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEmpty(mask);
        return mask;
    }

    /// <summary>A copy of the trees whose logo bundles are as an older kit made them: pictures only, no masks.</summary>
    private GeneratedContent WithoutMasks(GeneratedContent original)
    {
        var copy = original.Copy();
        _trees.Add(copy.Root);
        foreach (var dir in Directory.GetFiles(copy.Root, BundleVersionTable.FileName, SearchOption.AllDirectories).Select(Path.GetDirectoryName))
        {
            var table = new Dictionary<string, BundleVersion>(StringComparer.Ordinal);
            foreach (var file in Directory.GetFiles(dir!, "*" + BundleFormat.Extension))
            {
                byte[] bytes = File.ReadAllBytes(file);
                using (var b = ContentBundle.Open(bytes))
                    if (b.Contains(LogoDiff.ObjectName))
                    {
                        var w = new ContentBundleWriter(b.BundleName);
                        foreach (var o in b.Objects.Where(o => o.Name != LogoDiff.ObjectName))
                        {
                            // Besides the pictures, only the tutorial's bundle holds a record: its logo.
                            if (o.Kind == BundleObjectKind.Record) w.AddRecord(o.Name, b.LoadRecord<LogoAsset>(o.Name), o.Entry);
                            else w.AddRaw(o.Name, b.LoadRaw(o.Name).ToArray(), BundleFormat.TextureType);
                        }
                        bytes = w.ToArray();
                        File.WriteAllBytes(file, bytes);
                    }
                table[Path.GetFileName(file)] = ContentHash.Of(bytes);
            }
            File.WriteAllText(Path.Combine(dir!, BundleVersionTable.FileName), BundleVersionTable.Serialize(table));
        }
        return copy;
    }
}
