using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player who gets to the end of a short list: every logo is played, then the end panel, and it stays the end.</summary>
public sealed class EndOfListRoad : IDisposable
{
    private const int Logos = 3;

    private readonly GameSession _game = new(GeneratedContent.Get(logos: Logos, packSize: Logos, packaged: Logos),
        host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));

    public void Dispose() => _game.Dispose();

    /// <summary>How often this run sent an event (a development run traces each one).</summary>
    private int Sent(string eventName) => _game.Log.Traces.Count(t => t == $"Logging Fake Analytics Event: {eventName}");

    /// <summary>How many logos were put on screen in this run, as the development trace tells.</summary>
    private int LevelsShown() => _game.Log.Traces.Count(t => t.StartsWith("level ", StringComparison.Ordinal) && t.Contains("slots show options", StringComparison.Ordinal));

    /// <summary>Answers every logo the list offers, right each time, once its pictures are up, and returns the brands in the order they came.</summary>
    private static List<string> AnswerUntil(Player p, string endWords)
    {
        var brands = new List<string>();
        string? shown = null;
        while (brands.Count <= Logos)
        {
            p.WaitUntil(() => p.Sees(endWords) || (p.Pictures() is { } now && now != shown), "the next logo's pictures or the end");
            if (p.Sees(endWords)) break;
            shown = p.Pictures();
            brands.Add(p.TracedBrand()!);
            p.TapRealLogo();
            p.Tap(p.Words("dialog_ok"));
        }
        return brands;
    }

    [Fact]
    public void The_main_game_plays_its_last_logo_then_ends_and_stays_ended()
    {
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);

        var brands = AnswerUntil(p, p.Words("game_finished"));

        Assert.Equal(Logos, brands.Distinct().Count());
        Assert.Equal(Logos, _game.Store.GetInt(SaveKeys.Level));
        Assert.Equal(1, Sent("game_completed"));
        Assert.False(p.Host.Container.Resolve<Quorilo.Menu.PanelController>().IsInView(PanelNames.Congratulation));
        // The header stays on the last logo: there is no fourth.
        p.WaitToSee(p.Words("game_logo_number", Logos));

        // Back in the menu and again into the game: the end, not a logo.
        int levelsShown = LevelsShown();
        p.Tap(p.Words("dialog_ok"));
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitToSee(p.Words("game_finished"));
        Assert.Equal(levelsShown, LevelsShown());
        Assert.Equal((1, 2), (Sent("game_completed"), Sent("endGame_screen")));

        // And after a restart.
        p = _game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitToSee(p.Words("game_finished"));
        Assert.Equal(0, LevelsShown());
        Assert.Equal(0, Sent("game_completed"));
        Assert.Equal(1, Sent("endGame_screen"));
    }

    [Fact]
    public void A_challenge_pack_plays_its_last_logo_then_shows_the_finished_panel()
    {
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_challenges"));
        p.Tap(p.Words("challenge_name_01"));
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);

        var brands = AnswerUntil(p, p.Words("challenge01_finished"));

        Assert.Equal(Logos, brands.Distinct().Count());
        Assert.False(p.Host.Container.Resolve<Quorilo.Menu.PanelController>().IsInView(PanelNames.Congratulation));
        p.WaitUntil(() => p.SeesContaining($" {Logos}/60"), $"the pack's count at {Logos}");
        Assert.Equal(1, Sent("challenge01_game_completed"));
        Assert.Equal(Logos, Sent("challenge01_round_completed"));
    }
}
