using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The quiz screen's lives and erasers counters: a life lost breaks off, what is given arrives.</summary>
public sealed class CountersRoad : IDisposable
{
    private static readonly string[] PanelNames = ["Shop", "Congratulation", "LevelUp", "EndGame", "Lock", "LostChallenge", "Roulette"];

    private GameSession? _game;

    public void Dispose() => _game?.Dispose();

    private GameSession Game => _game!;

    private Player Launch(bool reduced, Action<ISave> saved)
    {
        _game = new GameSession(GeneratedContent.Get(), host =>
        {
            var store = new SaveKeyValueStore(host.Container.Resolve<IKeyValueStore>(), SystemClock.Instance, new EngineRandom());
            store.FinishedTutorial = true;
            saved(store);
            if (reduced) ReducedMotion.Before(host);
        });
        return _game.Player.EnterMainGame();
    }

    private static AudioManager Audio(Player p) => p.Host.World.GetSystem<AudioManager>()!;

    [Theory]
    [InlineData(3, false)] // a heart of the row
    [InlineData(7, false)] // the compact counter's one heart
    [InlineData(1, false)] // the last life, and the lock comes
    [InlineData(3, true)]
    public void A_wrong_answer_breaks_a_heart_off_the_counter_with_the_error_sound_never_the_rewards_star(int lives, bool reduced)
    {
        var p = Launch(reduced, save => save.Lives = lives);
        p.WaitUntilSteady(() => p.BoardOpen() && p.LivesShown() == lives, "the board and its lives");
        var counter = p.Host.Find("Vida").Transform.Position;
        Audio(p).PlayLog.Clear();
        bool star = false;
        var grey = new List<Vector2>();
        p.TapWrongLogo();
        p.WaitUntil(() =>
        {
            var drawn = p.Visible().ToList();
            star |= drawn.Any(d => d.Widget is SpriteWidget { SpriteName: "fx_star" });
            grey.AddRange(drawn.Where(d => d.Widget is SpriteWidget { SpriteName: "heart_empty" }).Select(d => d.Widget.Transform.Position));
            return grey.Count > 0 && !drawn.Any(d => d.Widget is SpriteWidget { SpriteName: "heart_empty" });
        }, "a grey heart to come and go at the lives counter");

        Assert.False(star, "the reward's star played at a lost life");
        Assert.Equal(lives - 1, p.LivesShown());
        Assert.All(grey, g => Assert.True(Vector2.Distance(g, counter) < 150, $"the lost heart at {g}, far from the counter at {counter}"));
        // It drops away; with reduced motion it only fades where it was.
        float drop = grey[0].Y - grey.Min(g => g.Y);
        if (reduced) Assert.True(drop < 1 && grey.All(g => Vector2.Distance(g, grey[0]) < 1), $"the lost heart moved {drop:0.#} with reduced motion");
        else Assert.True(drop > 20, $"the lost heart dropped only {drop:0.#}");
        Assert.Contains("fx_error", Audio(p).PlayLog);
    }

    [Theory]
    [InlineData("gift", false)]
    [InlineData("gift", true)]
    [InlineData("wheel", false)]
    [InlineData("wheel", true)]
    [InlineData("like", false)]
    [InlineData("like", true)]
    public void What_is_given_arrives_at_its_counter_once_the_panel_has_gone(string source, bool reduced)
    {
        var p = Launch(reduced, save =>
        {
            switch (source)
            {
                // Ten logos found, the gift still to open.
                case "gift": save.Level = 10; save.ShouldLevelUp = true; break;
                case "wheel": save.Lives = 1; break;
                // No eraser left: the eraser button offers the shop.
                case "like": save.Erasers = 0; break;
            }
        });
        int lives = Game.Store.GetInt(SaveKeys.Lives, 0), erasers = Game.Store.GetInt(SaveKeys.Erasers, 0);
        // The counters in their places, past the screen's entrance.
        p.WaitUntilSteady(() => p.LivesShown() == lives && p.ErasersShown() == erasers, "the counters");
        switch (source)
        {
            case "gift":
                p.WaitToSee(p.Words("levelup_title"));
                p.Tap("icon_levelup");
                break;
            case "wheel":
                p.WaitUntilSteady(() => p.BoardOpen(), "the board");
                p.TapWrongLogo();
                p.WaitToSee("bonus_roulette");
                p.Tap("bonus_roulette");
                break;
            case "like":
                p.WaitUntilSteady(() => p.BoardOpen(), "the board");
                p.Tap("eraser");
                p.Tap(p.Words("like_body", 5));
                p.WaitUntil(() => Game.Store.GetInt(SaveKeys.Lives, 0) > lives, "the like's lives");
                // The shop says what arrived before the player closes it.
                p.WaitUntil(() => p.SeesContaining(p.Words("shop_reward", 5)), "the reward to be told");
                p.Tap("button_ok");
                p.WaitForPopupToGo();
                p.Tap("button_close");
                break;
        }
        Audio(p).PlayLog.Clear();

        // Each frame until the counter shows what the store holds: what is drawn flying, what the counters show, and
        // the sounds played while a panel was still in view.
        var flown = new List<(Vector2 At, bool PanelUp)>();
        var shown = new List<(int Lives, int Erasers)>();
        int heardBefore = 0;
        bool Arrived()
        {
            var drawn = p.Visible().ToList();
            bool panelUp = drawn.Any(d => PanelNames.Any(n => RoadSteps.OnPanel(d, n)));
            if (panelUp) heardBefore = Audio(p).PlayLog.Count;
            var flying = drawn.Where(d => d.Widget is SpriteWidget { SpriteName: "heart" or "eraser" } && IsLoose(d)).ToList();
            flown.AddRange(flying.Select(d => (d.Widget.Transform.Position, panelUp)));
            shown.Add((p.LivesShown(), p.ErasersShown() ?? -1));
            return !panelUp && flying.Count == 0 && p.BoardOpen()
                   && shown[^1] == (Game.Store.GetInt(SaveKeys.Lives, 0), Game.Store.GetInt(SaveKeys.Erasers, 0));
        }
        p.WaitUntil(Arrived, () => $"the counters to show the store's {Game.Store.GetInt(SaveKeys.Lives, 0)} lives and " +
                                   $"{Game.Store.GetInt(SaveKeys.Erasers, 0)} erasers (they show {shown.LastOrDefault()})");

        int livesAfter = Game.Store.GetInt(SaveKeys.Lives, 0), erasersAfter = Game.Store.GetInt(SaveKeys.Erasers, 0);
        bool gotLives = livesAfter > (source == "wheel" ? 0 : lives);
        Assert.True(gotLives || erasersAfter > erasers, $"nothing was given: {livesAfter} lives, {erasersAfter} erasers");
        // The counter keeps its old count until the panel has gone, then counts up to the new one, never down.
        int before = gotLives ? (source == "wheel" ? 0 : lives) : erasers, after = gotLives ? livesAfter : erasersAfter;
        var counts = shown.Select(s => gotLives ? s.Lives : s.Erasers).ToList();
        Assert.Equal(before, counts[0]);
        Assert.True(counts.Zip(counts.Skip(1)).All(c => c.Second >= c.First), $"the count went down on the way: {string.Join(",", counts)}");
        var between = counts.Where(c => c > before && c < after).Distinct().ToList();
        Assert.Contains(gotLives ? "fx_swoosh1" : "fx_swoosh2", Audio(p).PlayLog.Skip(heardBefore));
        if (reduced)
        {
            Assert.Empty(flown);
            Assert.Empty(between);
            return;
        }
        Assert.NotEmpty(flown);
        Assert.DoesNotContain(flown, f => f.PanelUp);
        // A gain of several counts up through some of the counts in between.
        if (after - before >= 2) Assert.NotEmpty(between);
    }

    /// <summary>A heart or an eraser that belongs to neither counter nor any panel: one on its way.</summary>
    private static bool IsLoose(DrawnWidget d)
    {
        for (var go = d.Widget.GameObject; go is not null; go = go.Parent)
            if (go.Name is "Vida" or "Eraser" || (go.Parent?.Name == "UI Root" && PanelNames.Contains(go.Name))) return false;
        return true;
    }
}
