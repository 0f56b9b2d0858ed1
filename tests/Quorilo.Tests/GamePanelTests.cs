using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Tests.Support;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Tests;

/// <summary>
/// The quiz screen's panels and its entrance, reached from the menu and played with real taps, over a short
/// main game (12 logos) and packs of three. The test tree has no text table, so texts show their keys.
/// </summary>
public sealed class GamePanelTests : IDisposable
{
    private readonly MenuHost _menu = new(logos: 12, packSize: 3);
    private readonly HeadlessHost _host;

    public GamePanelTests()
    {
        _host = _menu.Host;
        // The menu's save-store view writes what its scene loaded back when it binds: let it before a test changes the store.
        _host.Step(2);
    }

    public void Dispose() => _menu.Dispose();

    private string? Scene => _host.World.ActiveScene?.Name;
    private IKeyValueStore Store => _host.Container.Resolve<IKeyValueStore>();
    private QuoriloTextureLoadView Loader => _host.World.FindComponent<QuoriloTextureLoadView>()!;
    private QuoriloGameViewModel Game => _host.Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame");
    private SaveGameViewModel Save => _host.Container.ResolveViewModel<SaveGameViewModel>("SaveGame");
    private PanelController Panels => _host.Container.Resolve<PanelController>();

    /// <summary>From the menu into a game, as its buttons do, with the first logo's pictures up and the entrance over.</summary>
    private void Enter(GameMode mode)
    {
        var menu = _host.Container.ResolveViewModel<MainMenuViewModel>("MainMenu");
        if (mode == GameMode.Quorilo) menu.Play.Execute();
        else menu.PlayChallenge.Execute((int)mode);
        _host.Step();
        Assert.Equal(SceneNames.Game, Scene);
        WaitForImages(1);
        _host.RunUntil(() => _host.World.FindComponent<GameEntrance>() is not { Finished: false }, what: "the entrance");
    }

    private void WaitForImages(int loads) =>
        _host.RunUntilRealtime(() => Loader.LoadsCompleted >= loads, TimeSpan.FromSeconds(20), $"level load {loads}");

    private int SlotOf(int option) => Array.IndexOf(Game.LogoOrder, option);

    /// <summary>The real logo, then the congratulation's button once it has slid in.</summary>
    private void Solve()
    {
        int loads = Loader.LoadsCompleted;
        _host.Tap($"Slot{SlotOf(0)}");
        _host.StepSeconds(0.5f);
        _host.Tap("Continue");
        if (Game.Status == QuoriloGameState.Playing)
        {
            WaitForImages(loads + 1);
            _host.StepSeconds(0.5f);
        }
    }

    /// <summary>Wrong taps until no life is left, solving a logo whose wrong options are all gone.</summary>
    private void LoseAllLives()
    {
        while (Save.Lives > 0)
        {
            Assert.Equal(QuoriloGameState.Playing, Game.Status);
            var wrong = Enumerable.Range(1, 3).Select(SlotOf).Where(s => _host.World.Find($"Slot{s}/Option") is { ActiveInHierarchy: true }).ToList();
            if (wrong.Count == 0) Solve();
            else _host.Tap($"Slot{wrong[0]}");
        }
        _host.StepSeconds(0.5f);
    }

    /// <summary>The texts of the labels drawn in the last frame (a wrapped label is one text).</summary>
    private HashSet<string> LabelsDrawn() => _host.Ui.LastDrawn.Select(d => d.Widget).OfType<Label>().Select(l => l.Text).ToHashSet();

    private Vector2 CentreOf(string path) => _host.Ui.ScreenCenterOf(_host.Find(path).GetComponent<TouchArea>()!);

    private static bool Under(Component c, string panel)
    {
        for (var go = c.GameObject; go is not null; go = go.Parent)
            if (go.Name == panel && go.Parent?.Name == "UI Root") return true;
        return false;
    }

    [Theory]
    [InlineData(GameMode.Quorilo, 9, 1, "LevelUp")]
    [InlineData(GameMode.Quorilo, 10, 2, "EndGame")]
    [InlineData(GameMode.Challenge1, 0, 3, "LostChallenge")]
    public void What_follows_a_right_answer_covers_the_congratulation_and_takes_its_taps(GameMode mode, int level, int rightAnswers, string next)
    {
        Store.SetInt(SaveKeys.Level, level);
        Enter(mode);
        for (int i = 0; i < rightAnswers; i++) Solve();
        _host.StepSeconds(0.5f);
        Assert.True(Panels.IsInView(next), $"{next} is in view");
        // At an end no pictures follow and the congratulation goes at once; before a level-up it waits under it.
        if (!Panels.IsInView(PanelNames.Congratulation)) return;

        var drawn = _host.Ui.LastDrawn.Select(d => d.Widget).ToList();
        int lastCongratulation = drawn.FindLastIndex(w => Under(w, "Congratulation"));
        int firstNext = drawn.FindIndex(w => Under(w, next));
        Assert.True(lastCongratulation < firstNext, $"the congratulation's {drawn[lastCongratulation].Name} is drawn over the {next} panel");
        var reached = _host.Ui.HitTest(_host.Ui.ScreenToDesign(CentreOf("Congratulation/Continue")));
        Assert.True(reached is not null && Under(reached, next), $"a tap on the congratulation's button reaches {reached?.GameObject.Name}");
    }

    [Fact]
    public void A_lost_challenge_has_a_title_and_trying_again_replays_the_same_pack_from_its_start()
    {
        Enter(GameMode.Challenge3);
        LoseAllLives();
        Assert.Equal((QuoriloGameState.LostChallenge, 1), (Game.Status, Save.Level));
        Assert.True(Panels.IsInView(PanelNames.LostChallenge));
        Assert.Contains("challenge_lost_title", _host.DrawnTexts);
        Assert.Contains("challenge_lost", _host.DrawnTexts);

        _host.Tap("TryAgain");
        _host.Step();
        Assert.Equal(SceneNames.Game, Scene);
        WaitForImages(1);
        Assert.Equal(GameMode.Challenge3, _host.Container.TryResolve<PlayedMode>().Mode());
        Assert.Equal("Pack3-0", Game.Name);
        Assert.Equal((0, 6), (Save.Level, Save.Lives));
        Assert.Equal(QuoriloGameState.Playing, Game.Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_challenges_leads_to_the_menus_list_of_packs(bool won)
    {
        Enter(GameMode.Challenge2);
        if (won)
        {
            Solve();
            Solve();
            Solve();
            Assert.Equal(QuoriloGameState.FinishedChallenge, Game.Status);
        }
        else LoseAllLives();
        _host.StepSeconds(0.5f);
        Assert.True(Panels.IsInView(PanelNames.LostChallenge));

        _host.Tap("MoreChallenges");
        _host.Step();
        Assert.Equal(SceneNames.MainMenu, Scene);
        var menu = _host.Container.ResolveViewModel<MainMenuViewModel>("MainMenu");
        _host.RunUntil(() => menu.Status == MenuState.Challenges, what: "the list of packs");
        _host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, _host.Find("ChallengesPanel").Transform.LocalPosition);
        // A tap there reaches the list: a pack's panel opens.
        _host.Tap("Challenge02Row");
        Assert.Equal(MenuState.Challenge02, menu.Status);
    }

    [Fact]
    public void A_finished_challenge_rewords_the_panel_and_keeps_its_words_in_another_language()
    {
        var texts = _host.Container.Resolve<Localization>();
        foreach (var (key, en, es) in new[]
        {
            ("challenge_lost_title", "So close!", "¡Por poco!"),
            ("challenge_lost", "Challenge lost.", "Desafío perdido."),
            ("game_ok_congratulations", "Congratulations!", "¡Enhorabuena!"),
            ("challenge01_finished", "You completed the challenge!", "¡Has completado el desafío!"),
            ("challenge01_more_challenges", "More challenges", "Más desafíos"),
        })
        {
            texts.Set("English", key, en);
            texts.Set("Spanish", key, es);
        }
        Enter(GameMode.Challenge4);
        Solve();
        Solve();
        Solve();
        _host.StepSeconds(0.5f);
        Assert.Equal(QuoriloGameState.FinishedChallenge, Game.Status);
        Assert.Subset(LabelsDrawn(), new HashSet<string> { "Congratulations!", "You completed the challenge!", "More challenges" });
        Assert.Null(_host.World.Find("TryAgain")); // no retry of a won pack
        // The buttons close up where it was.
        Assert.Equal(new Vector3(0, 80, 0), _host.Find("MoreChallenges").Transform.LocalPosition);

        texts.Language = "Spanish";
        _host.Step();
        var shown = LabelsDrawn();
        Assert.Subset(shown, new HashSet<string> { "¡Enhorabuena!", "¡Has completado el desafío!", "Más desafíos" });
        Assert.DoesNotContain("¡Por poco!", shown);
        Assert.DoesNotContain("Desafío perdido.", shown);
    }

    [Fact]
    public void The_quiz_screen_enters_when_it_opens_and_takes_taps_once_its_parts_are_in_place()
    {
        var menu = _host.Container.ResolveViewModel<MainMenuViewModel>("MainMenu");
        menu.Play.Execute();
        _host.Step(2);
        Assert.Equal(SceneNames.Game, Scene);
        var entrance = _host.World.FindComponent<GameEntrance>();
        Assert.NotNull(entrance);
        float halfWidth = _host.Ui.DesignWidth / 2;
        // Out of view or shrunk at the start: the bars beyond the sides, the counters tiny, a fade over it all.
        Assert.True(_host.Find("Back").Transform.Position.X < -halfWidth, "the back button starts beyond the left edge");
        Assert.True(_host.Find("Eraser").Transform.Position.X > halfWidth, "the eraser starts beyond the right edge");
        Assert.True(_host.Find("Vida").Transform.LocalScale.X < 0.01f, "the lives start shrunk");
        Assert.Contains(_host.Ui.LastDrawn, d => d.Widget.Name == "Fader");

        // Everything is in place within the entrance's own time (1.6 s), then a tap on the eraser works.
        _host.RunUntil(() => entrance.Finished, maxFrames: 120, what: "the entrance to end");
        Assert.Equal(new Vector3(-440, 850, 0), _host.Find("Back").Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -885, 0), _host.Find("Eraser").Transform.LocalPosition);
        Assert.All(new[] { "Vida", "Level", "Slot0", "Slot3" }, n => Assert.Equal(Vector3.One, _host.Find(n).Transform.LocalScale));
        Assert.DoesNotContain(_host.Ui.LastDrawn, d => d.Widget.Name == "Fader");
        WaitForImages(1);
        _host.Tap("Eraser");
        Assert.Equal(3, Save.Erasers);
    }
}
