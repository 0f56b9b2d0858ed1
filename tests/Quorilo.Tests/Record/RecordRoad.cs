using Quorilo.Menu;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Tests.Roads;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Record;

/// <summary>
/// The player's record after a scripted game: each count equals what that game's analytics events say, the record
/// outlives a relaunch, the menu's panel shows it and the back key leaves the panel.
/// </summary>
public sealed class RecordRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    private const string EventTrace = "Logging Fake Analytics Event: ";

    /// <summary>The record as the game's own events tell it, replayed in their order.</summary>
    private sealed record FromEvents(int Found, int FirstTry, int BestRun, int Erasers, int Locks);

    private static FromEvents Count(IEnumerable<string> traces)
    {
        int found = 0, firstTry = 0, run = 0, best = 0, erasers = 0, locks = 0;
        bool missed = false;
        foreach (var t in traces)
        {
            if (!t.StartsWith(EventTrace, StringComparison.Ordinal)) continue;
            switch (t[EventTrace.Length..].Split(' ')[0])
            {
                case AnalyticsEventNames.LifeLost: missed = true; run = 0; break;
                case AnalyticsEventNames.RoundCompleted:
                    found++;
                    if (!missed) firstTry++;
                    // A run is of right-first-time answers: a logo found after a wrong tap is not in it.
                    run = missed ? 0 : run + 1;
                    missed = false;
                    best = Math.Max(best, run);
                    break;
                case AnalyticsEventNames.BombUsed: erasers++; break;
                case AnalyticsEventNames.LockScreen: locks++; break;
            }
        }
        return new(found, firstTry, best, erasers, locks);
    }

    private FromEvents Stored()
    {
        var s = _game.Store;
        return new(s.GetInt(StatisticsKeys.LogosFound), s.GetInt(StatisticsKeys.FirstTry), s.GetInt(StatisticsKeys.BestRun),
            s.GetInt(StatisticsKeys.ErasersUsed), s.GetInt(StatisticsKeys.LocksMet));
    }

    [Fact]
    public void The_record_of_a_scripted_game_matches_its_events_outlives_a_relaunch_and_shows_on_its_panel()
    {
        var p = _game.Player.PlayTutorial().EnterMainGame();
        // A mistake, then three right at once, an eraser on the next, then a lock.
        p.TapWrongLogo();
        p.Solve();
        for (int level = 1; level < 4; level++)
        {
            p.WaitUntil(() => p.TracedLevel() == level, $"logo {level + 1}");
            p.Solve();
        }
        p.WaitUntil(() => p.TracedLevel() == 4 && p.BoardOpen(), "logo 5");
        int offered = p.OptionsOffered();
        p.Tap("eraser");
        p.WaitUntil(() => p.OptionsOffered() == offered - 1, "an option to be erased");
        p.Solve();
        p.LoseAllLives();

        var events = Count(_game.Log.Traces);
        // The lives are lost on whatever logo is on screen, so that part of the game decides the last counts.
        Assert.InRange(events.Found, 5, 20);
        Assert.True(events.FirstTry < events.Found && events.BestRun >= 4, $"{events}");
        Assert.Equal((1, 1), (events.Erasers, events.Locks));
        Assert.Equal(events, Stored());
        Assert.InRange(_game.Store.GetInt(StatisticsKeys.SecondsPlayed), 1, 3600);

        // Quit and start again: the record is the store's, not the run's.
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        int seconds = _game.Store.GetInt(StatisticsKeys.SecondsPlayed);
        p = _game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(events, Stored());

        p.Tap("icon_trophy");
        p.WaitToSee(p.Words("menu_statistics"));
        p.WaitToSee(p.Words("stats_logos_found"));
        p.WaitToSee(events.Found.ToString(System.Globalization.CultureInfo.InvariantCulture));
        p.WaitToSee($"{(int)Math.Round(100.0 * events.FirstTry / events.Found)} % ({events.FirstTry})");
        p.WaitToSee(StatisticsPanelView.Duration(seconds));
        p.WaitToSee(p.Words("stats_none"));
        // Each count says what it counts.
        foreach (var (_, key) in StatisticsPanel.CountRows)
            p.WaitToSee(p.Words(StatisticsPanel.AboutKey(key)));
        p.WaitToSee(p.Words(StatisticsPanel.PacksAboutKey));

        p.Back();
        p.WaitUntil(() => !p.Sees(p.Words("menu_statistics")), "the record panel to leave");
        p.Tap("icon_trophy");
        p.WaitToSee(p.Words("menu_statistics"));
        p.Tap("button_close");
        p.WaitUntil(() => !p.Sees(p.Words("menu_statistics")), "the record panel to close");

        // The settings' reset starts the record again too.
        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        p.Tap("button_ok");
        p.WaitUntil(() => _game.Store.GetInt(SaveKeys.Level, -1) == 0, "the reset");
        Assert.Equal(new FromEvents(0, 0, 0, 0, 0), Stored());
        Assert.Equal(0, _game.Store.GetInt(StatisticsKeys.SecondsPlayed));
    }
}
