using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A pack lost twice and then won: each end panel looks like its outcome and says how far the run got against the
/// pack's best, and the challenge list then shows each pack's best and the won pack as completed, until a reset.
/// </summary>
public sealed class ChallengeProgressRoad : IDisposable
{
    private const int PackSize = 4;
    private const int Pack = 2;
    private readonly GameSession _game = new(GeneratedContent.Get(packSize: PackSize));

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_end_of_a_pack_says_how_far_the_run_got_and_the_list_keeps_the_best_and_the_completed_mark(bool largerText)
    {
        var p = _game.Player.PlayTutorial();
        if (largerText)
        {
            p.Tap("button_settings");
            p.Tap(p.Words("menu_larger_text"));
            p.Back();
            p.WaitUntil(() => !p.Sees(p.Words("menu_settings")), "the settings to close");
        }
        p.Tap(p.Words("menu_challenges"));
        p.WaitToSee(p.Words("challenge_row_best", 0, PackSize));
        Assert.False(p.Sees(p.Words("challenge_row_completed")));
        p.Tap(p.Words($"challenge_name_0{Pack}"));
        p.WaitUntil(() => !p.Sees(p.Words("menu_challenges")), "the pack's panel");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);

        LoseAfterOneLogo(p);
        SeesEnd(p, won: false, found: 1, best: 1, newBest: true);

        // The same again does not beat it.
        p.Tap(p.Words("challenge_retry"));
        p.WaitUntil(() => p.TracedLevel() == 0 && !p.Sees(p.Words("challenge_lost")), "the pack from its first logo");
        LoseAfterOneLogo(p);
        SeesEnd(p, won: false, found: 1, best: 1, newBest: false);

        p.Tap(p.Words("challenge_retry"));
        for (int i = 0; i < PackSize; i++)
        {
            p.WaitUntil(() => p.TracedLevel() == i, $"logo {i + 1} of the pack");
            p.Solve();
        }
        SeesEnd(p, won: true, found: PackSize, best: PackSize, newBest: true);

        p.Tap(p.Words("challenge01_more_challenges"));
        p.WaitForScene(SceneNames.MainMenu);
        string completed = p.Words("challenge_row_completed");
        p.WaitUntilSteady(() => p.Sees(p.Words("challenge_row_best", PackSize, PackSize)) && p.Sees(completed), "the pack's best on its row");
        for (int pack = 1; pack <= 4; pack++)
        {
            var row = On(p, $"Challenge0{pack}Row");
            var texts = row.Select(d => Player.Look(d.Widget)).ToList();
            bool won = pack == Pack;
            Assert.Contains(p.Words("challenge_row_best", won ? PackSize : 0, PackSize), texts);
            Assert.Equal(won, texts.Contains(completed));
            Assert.Equal(won, texts.Contains("icon_right"));
            TextsApart(p, row, "option_frame");
        }

        // A reset clears the record, the packs' with it, as its question says.
        p.Back();
        p.WaitUntil(() => !p.Sees(completed), "the list to close");
        p.Tap("button_settings");
        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        p.Tap("button_ok");
        p.WaitForPopupToGo();
        p.Back();
        p.WaitUntil(() => !p.Sees(p.Words("menu_settings")), "the settings to close");
        p.Tap(p.Words("menu_challenges"));
        string none = p.Words("challenge_row_best", 0, PackSize);
        p.WaitUntilSteady(() => p.VisibleTexts().Count(t => t == none) == 4, "every pack's best back at none");
        Assert.False(p.Sees(completed));
    }

    /// <summary>Six lives: the three wrong options of the first logo, which is then found, and those of the second.</summary>
    private static void LoseAfterOneLogo(Player p)
    {
        for (int logo = 0; logo < 2; logo++)
        {
            p.WaitUntil(() => p.TracedLevel() == logo, $"logo {logo + 1} of the pack");
            for (int wrong = 0; wrong < 3; wrong++)
            {
                p.TapWrongLogo();
                int slot = p.LastWrongSlot;
                p.WaitUntil(() => !p.Offers(slot), "the wrong option to go");
            }
            if (logo == 0) p.Solve();
        }
    }

    private void SeesEnd(Player p, bool won, int found, int best, bool newBest)
    {
        string[] words =
        [
            p.Words(won ? "challenge01_finished" : "challenge_lost"),
            p.Words("challenge_run_logos", found, PackSize),
            p.Words("challenge_run_best", best, PackSize),
        ];
        p.WaitUntilSteady(() => words.All(p.Sees), $"the end panel's {string.Join(", ", words)}");
        Assert.Equal(newBest, p.Sees(p.Words("challenge_new_best")));
        var panel = On(p, "LostChallenge");
        var shown = panel.Select(d => Player.Look(d.Widget)).ToList();
        // A win has the right answer's green card and a trophy; a loss the red card and no trophy.
        Assert.Contains(won ? "panel_congratulation" : "panel_lostchallenge", shown);
        Assert.DoesNotContain(won ? "panel_lostchallenge" : "panel_congratulation", shown);
        Assert.Equal(won, shown.Contains("icon_trophy"));
        Assert.Equal(!won, p.Sees(p.Words("challenge_retry")));
        TextsApart(p, panel, won ? "panel_congratulation" : "panel_lostchallenge");
    }

    /// <summary>What is drawn of the named object and everything on it, as a person sees it.</summary>
    private static List<DrawnWidget> On(Player p, string name) =>
        p.Visible().Where(d => Within(d.Widget.GameObject, name)).ToList();

    private static bool Within(GameObject? go, string name)
    {
        for (; go is not null; go = go.Parent)
            if (go.Name == name) return true;
        return false;
    }

    /// <summary>The texts of a group drawn inside its card, none over another, at any text size.</summary>
    private static void TextsApart(Player p, List<DrawnWidget> group, string card)
    {
        var bounds = group.Single(d => d.Widget is SpriteWidget s && s.SpriteName == card).ScreenRect;
        var labels = group.Where(d => d.Widget is Label { Text.Length: > 0 }).ToList();
        // A text on two lines is drawn a line at a time, each inside its label's box.
        var drawn = p.Host.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text
            && labels.Any(l => ((Label)l.Widget).Text.Contains(c.Text!, StringComparison.Ordinal) && l.ScreenRect.Contains(c.Dest.Center))).ToList();
        Assert.True(drawn.Count >= labels.Count, $"{drawn.Count} texts drawn for {labels.Count} labels");
        foreach (var c in drawn)
            Assert.True(c.Dest.X >= bounds.X && c.Dest.Right <= bounds.Right && c.Dest.Y >= bounds.Y && c.Dest.Bottom <= bounds.Bottom, $"'{c.Text}' at {c.Dest} runs out of its card {bounds}");
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                Assert.False(Overlap(drawn[i].Dest, drawn[j].Dest), $"'{drawn[i].Text}' at {drawn[i].Dest} overlaps '{drawn[j].Text}' at {drawn[j].Dest}");
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
