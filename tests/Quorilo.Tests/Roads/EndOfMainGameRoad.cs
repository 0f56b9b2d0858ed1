using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A player two logos from the end of a one-level main game plays them, reads the end panel, goes back to the menu and
/// taps Play again: what each screen says once nothing is left to find.
/// </summary>
public sealed class EndOfMainGameRoad
{
    private const int Logos = 10;

    private static GameSession Session(bool largerText) => new(GeneratedContent.Get(logos: Logos, packSize: 3, packaged: Logos), host =>
    {
        var store = host.Container.Resolve<IKeyValueStore>();
        store.SetInt(SaveKeys.FinishedTutorial, 1);
        store.SetInt(SaveKeys.Level, Logos - 2);
        store.SetInt(SaveKeys.LargerText, largerText ? 1 : 0);
    });

    private static bool Under(GameObject go, string name)
    {
        for (var g = go; g is not null; g = g.Parent)
            if (g.Name == name) return true;
        return false;
    }

    /// <summary>The texts drawn on a panel's card, not covered.</summary>
    private static IEnumerable<string> TextsOn(Player p, string card) =>
        p.Visible().Where(d => d.Widget is Label && Under(d.Widget.GameObject, card)).Select(d => ((Label)d.Widget).Text).Where(t => t.Length > 0);

    /// <summary>Each part of the end panel (its trophy, its words, its button with its caption) and where it is drawn.</summary>
    private static List<(string Part, RectF Rect)> EndPanelParts(Player p)
    {
        var card = p.Host.World.Find("EndGameCard")!;
        var parts = new List<(string, RectF)>();
        foreach (var part in card.Children.Where(c => c.ActiveInHierarchy && c.Name != "Panel"))
        {
            var drawn = p.Visible().Where(d => Under(d.Widget.GameObject, part.Name) && Under(d.Widget.GameObject, "EndGameCard")).Select(d => d.ScreenRect).ToList();
            if (drawn.Count == 0) continue;
            float left = drawn.Min(r => r.X), top = drawn.Min(r => r.Y), right = drawn.Max(r => r.Right), bottom = drawn.Max(r => r.Bottom);
            parts.Add((part.Name, new RectF(left, top, right - left, bottom - top)));
        }
        return parts;
    }

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) > MathF.Max(a.X, b.X) && MathF.Min(a.Bottom, b.Bottom) > MathF.Max(a.Y, b.Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_logo_ends_the_game_and_every_screen_after_says_it_is_complete(bool largerText)
    {
        using var game = Session(largerText);
        var p = game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("game_level", 1));
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);

        // Both logos left, the last one too, are named on their right-answer panel.
        for (int logo = Logos - 1; logo <= Logos; logo++)
        {
            p.WaitToSee(p.Words("game_logo_number", logo));
            var brand = p.TracedBrand()!;
            p.TapRealLogo();
            p.WaitUntil(() => TextsOn(p, "CongratulationCard").Contains(brand.ToUpperInvariant()), $"the right-answer panel of logo {logo} to name {brand}");
            p.Tap(p.Words("dialog_ok"));
        }

        // The end panel: nothing on it lies over anything else, whatever the size of its words.
        p.WaitToSee(p.Words("game_finished"));
        List<(string Part, RectF Rect)> parts = [];
        p.WaitUntilSteady(() => (parts = EndPanelParts(p)).Count == 3, "the end panel's trophy, words and button at rest");
        if (largerText)
        {
            var words = p.Host.World.Find("EndGameCard")!.FindChild("Done")!.GetComponent<Label>()!;
            p.WaitUntil(() => words.FontSize > 52 * 1.02f, "the end panel's words grown");
        }
        parts = EndPanelParts(p);
        foreach (var a in parts)
            foreach (var b in parts.Where(b => string.CompareOrdinal(a.Part, b.Part) < 0))
                Assert.False(Overlap(a.Rect, b.Rect), $"{a.Part} at {a.Rect} overlaps {b.Part} at {b.Rect}");
        // The header stays within the game: the level played, not one past the end.
        p.WaitToSee(p.Words("game_level", 1));

        // The menu says the game is complete, not a level that does not exist.
        p.Tap(p.Words("dialog_ok"));
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("menu_all_found", Logos));
        Assert.False(p.SeesContaining(p.Words("game_level", 2)), "the menu names a level past the end");

        // Play again: the end panel on its own, no board, marker or header of a logo, and the way back.
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitToSee(p.Words("game_finished"));
        p.WaitUntilSteady(() => EndPanelParts(p).Count == 3, "the end panel at rest");
        Assert.DoesNotContain(p.Visible(), d => d.Widget is SpriteWidget { SpriteName: "option_frame" or "marker_ring" });
        Assert.DoesNotContain(p.Visible(), d => d.Widget is TextureWidget { MainTexture: not null });
        var header = new[] { p.Words("game_logo_number", ""), p.Words("game_level", "") };
        Assert.DoesNotContain(p.Visible(), d => d.Widget is Label { Text: var t } && header.Any(h => t.StartsWith(h, StringComparison.Ordinal)));
        p.Tap(p.Words("dialog_ok"));
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("menu_all_found", Logos));
    }
}
