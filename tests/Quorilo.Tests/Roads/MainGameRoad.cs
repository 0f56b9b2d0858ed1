using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// The main game from its first logo to its last, as a player meets it: mistakes, erasers to the last one, every
/// level-up, three locks with each way out, and the end.
/// </summary>
public class MainGameRoad : IDisposable
{
    private const int Logos = 60;
    private readonly GameSession _game;

    public MainGameRoad() : this(null) { }

    protected MainGameRoad(Action<Quorilo.Platform.Hosting.HeadlessHost>? beforeStart) => _game = new(GeneratedContent.Get(logos: Logos), beforeStart);

    public void Dispose() => _game.Dispose();

    private int Lives => _game.Store.GetInt(SaveKeys.Lives, 7);
    private int Erasers => _game.Store.GetInt(SaveKeys.Erasers, 4);

    /// <summary>Analytics events of this launch (a development run traces each one).</summary>
    private int Events(string name) => _game.Log.Traces.Count(t => t == $"Logging Fake Analytics Event: {name}");

    [Fact]
    public void Every_logo_is_played_through_mistakes_erasers_level_ups_and_locks_to_the_end()
    {
        var p = _game.Player.PlayTutorial().EnterMainGame();
        int levelUps = 0;

        // Logo 1: one mistake, then the real one.
        p.TapWrongLogo();
        Assert.Equal(6, Lives);
        p.Solve();

        // Logo 2: three erasers leave only the real logo.
        p.WaitUntil(() => p.TracedLevel() == 1, "the second logo");
        for (int i = 0; i < 3; i++)
        {
            int offered = WaitForBoard(p);
            p.Tap("eraser");
            p.WaitUntil(() => p.OptionsOffered() == offered - 1, "an option to be erased");
        }
        Assert.Equal(1, Erasers);
        p.Solve();

        // Logo 3: the last eraser, then the eraser button offers the shop.
        WaitForBoard(p);
        p.Tap("eraser");
        p.WaitUntil(() => Erasers == 0, "the last eraser to be used");
        p.Tap("eraser");
        p.WaitToSee(p.Words("game_get_lives"));
        p.Tap("button_close");
        p.WaitUntil(() => !p.Sees(p.Words("game_get_lives")), "the shop to close");
        p.Solve();

        // A lock waited out: the countdown, then the roulette; its sector's number, doubled, is what the player gets,
        // and the result reads what the player got, as the lives counter comes to show.
        p.LoseAllLives();
        Assert.Equal(0, Lives);
        Assert.InRange(p.Countdown() ?? TimeSpan.MaxValue, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        int prize = p.SpinRoulette();
        Assert.Equal(prize, Lives);
        Assert.Contains(prize, Doubled);
        WaitForLivesCounter(p);

        while (p.TracedLevel() < Logos - 1)
        {
            int level = p.TracedLevel();
            if (level == 15 && _game.Store.GetInt(SaveKeys.GameKOs, 0) == 1)
            {
                // A lock ended by a video.
                p.LoseAllLives();
                int before = Lives;
                p.Tap("button_video");
                prize = p.SpinRoulette();
                Assert.Equal(before + prize, Lives);
                Assert.Contains(prize, Doubled);
                WaitForLivesCounter(p);
                continue;
            }
            if (level == 52 && _game.Store.GetInt(SaveKeys.GameKOs, 0) == 2)
            {
                // From the sixth player level a lock is long enough for the like offer.
                p.LoseAllLives();
                p.WaitToSee(p.Words("facebook_unlock"));
                p.Tap("button_ok");
                prize = p.SpinRoulette();
                Assert.Equal(prize, Lives);
                Assert.Contains(prize, Doubled);
                WaitForLivesCounter(p);
                continue;
            }
            p.Solve();
            p.WaitUntil(() => p.TracedLevel() > level, "the next logo");
            if ((level + 1) % 10 == 0)
            {
                p.ClaimLevelUp();
                levelUps++;
            }
        }

        // The last logo, then the end.
        p.Solve();
        p.WaitToSee(p.Words("game_finished"));
        // Each logo was put on screen, and each was answered right once (the level moves only on a right answer).
        Assert.Equal(Enumerable.Range(0, Logos), _game.Log.Traces.Select(LevelOf).Where(l => l >= 0).Distinct().Order());
        Assert.Equal(Logos, _game.Store.GetInt(SaveKeys.Level, 0));
        Assert.Equal(Logos / 10 - 1, levelUps);
        Assert.Equal(3, _game.Store.GetInt(SaveKeys.GameKOs, 0));
        Assert.Equal(1, Events("game_completed"));

        // A later visit shows the end again, and nothing is replayed.
        p.Tap(p.Words("dialog_ok"));
        p.WaitForScene(SceneNames.MainMenu);
        p = _game.Launch();
        p.EnterMainGame();
        p.WaitToSee(p.Words("game_finished"));
        Assert.Equal(0, p.OptionsOffered());
        Assert.Equal(0, Events("game_completed"));
        Assert.Equal(1, Events("endGame_screen"));
    }

    /// <summary>What the wheel can give: each of its sectors' numbers, doubled.</summary>
    private static readonly int[] Doubled = [.. new Quorilo.Roulette.RouletteUnlockGameView().Numbers.Distinct().Select(n => 2 * n)];

    private void WaitForLivesCounter(Player p) =>
        p.WaitUntil(() => p.BoardOpen() && p.LivesShown() == Lives, () => $"the lives counter to show {Lives} (it shows {p.LivesShown()})");

    private static int LevelOf(string trace) =>
        System.Text.RegularExpressions.Regex.Match(trace, @"^level (\d+): ") is { Success: true } m ? int.Parse(m.Groups[1].Value) : -1;

    private static int WaitForBoard(Player p)
    {
        p.WaitUntil(() => p.BoardOpen(), "the board");
        return p.OptionsOffered();
    }
}
