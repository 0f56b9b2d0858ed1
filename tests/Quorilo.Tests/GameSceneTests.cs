using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>The quiz screen, reached the way a player reaches it, played with real taps.</summary>
public sealed class GameSceneTests : IDisposable
{
    private readonly MenuHost _menu = new(logos: 120, packSize: 3);
    private readonly HeadlessHost _host;

    public GameSceneTests()
    {
        _host = _menu.Host;
    }

    public void Dispose() => _menu.Dispose();

    private QuoriloTextureLoadView Loader => _host.World.FindComponent<QuoriloTextureLoadView>()!;
    private QuoriloGameViewModel Game => _host.Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame");
    private SaveGameViewModel Save => _host.Container.ResolveViewModel<SaveGameViewModel>("SaveGame");

    private void Enter(GameMode mode, bool atRealPace = false)
    {
        _host.Runtime.Flow.TransitionTo<QuoriloGame>(SceneNames.Game, g => g.QuoriloGameSettings = new QuoriloGameSettings { Mode = mode });
        _host.Step();
        WaitForImages(1, atRealPace);
    }

    /// <param name="atRealPace">keeps the game's clock from running ahead of real time while the pictures decode, for a
    /// test whose bound is in game time (a busy machine would otherwise spend seconds of it on the wait)</param>
    private void WaitForImages(int loads, bool atRealPace = false) =>
        _host.RunUntilRealtime(() => Loader.LoadsCompleted >= loads, TimeSpan.FromSeconds(20), $"level load {loads}", atRealPace);

    private int SlotOf(int option) => Array.IndexOf(Game.LogoOrder, option);

    [Fact]
    public void The_main_game_shows_the_logo_in_shuffled_slots_and_a_right_tap_congratulates()
    {
        Enter(GameMode.Quorilo);
        Assert.Equal(QuoriloGameState.Playing, Game.Status);
        Assert.Equal(GameMode.Quorilo, _host.Container.TryResolve<PlayedMode>().Mode());
        _host.Step();
        Assert.Contains("BRAND0", _host.DrawnTexts);
        // Slot i shows picture LogoOrder[i] + 1 of the level's bundle.
        for (int i = 0; i < 4; i++)
            Assert.Equal($"q0000/{Game.LogoOrder[i] + 1}", _host.Find($"Slot{i}/Option").GetComponent<TextureWidget>()!.MainTexture!.Name);

        _host.Tap($"Slot{SlotOf(0)}");
        Assert.Equal(QuoriloGameState.Congratulations, Game.Status);
        Assert.False(Loader.ReadyToContinue);
    }

    [Fact]
    public void A_wrong_tap_costs_a_life_hides_that_slot_and_the_counter_follows()
    {
        Enter(GameMode.Quorilo);
        _host.Step();
        int wrong = SlotOf(2);
        _host.Tap($"Slot{wrong}");
        Assert.Equal(6, Save.Lives);
        Assert.True(Save.DisabledOption2);
        Assert.False(_host.World.Find($"Slot{wrong}/Option") is { ActiveInHierarchy: true });
        _host.Tap($"Slot{wrong}"); // a hidden slot takes no tap
        Assert.Equal(6, Save.Lives);
        _host.StepSeconds(0.5f);
        // Six lives are above the main game's four icons: the compact counter shows one heart and the count.
        Assert.Contains("×6", _host.DrawnTexts);
    }

    public static TheoryData<GameMode, int, string?> LifeCounters() => new()
    {
        { GameMode.Quorilo, 4, null }, // the most icons the main game shows
        { GameMode.Quorilo, 7, "×7" }, // a new player: one heart and the count
        { GameMode.Challenge1, 6, null }, // a challenge starts with six icons
    };

    [Theory]
    [MemberData(nameof(LifeCounters))]
    public void The_lives_read_as_their_number_and_keep_clear_of_the_top_bar_inside_the_window(GameMode mode, int lives, string? compact)
    {
        _host.Step(2); // the menu's save-store view writes what it loaded back when it binds
        var store = _host.Container.Resolve<IKeyValueStore>();
        store.SetInt(SaveKeys.Lives, lives);
        store.SetString(SaveKeys.Challenge, "Connection");
        Enter(mode);
        _host.RunUntil(() => _host.World.FindComponent<Quorilo.Tutorial.Animations.GameEntrance>() is not { Finished: false }, what: "the screen's entrance");
        _host.Step();
        Assert.Equal(lives, Save.Lives);

        var vida = _host.Find("Vida");
        var shown = _host.Ui.LastDrawn
            .Where(d => d.Widget is SpriteWidget { SpriteName: "heart" } && d.Widget.GameObject.Parent?.Parent == vida)
            .Select(d => d.ScreenRect).ToList();
        Assert.Equal(compact is null ? lives : 1, shown.Count);
        var texts = _host.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text).ToList();
        if (compact is not null) shown.AddRange(texts.Where(c => c.Text == compact).Select(c => c.Dest));
        Assert.DoesNotContain(texts, c => c.Text!.StartsWith('+') || (c.Text.StartsWith('×') && c.Text != compact));

        var bar = _host.Ui.LastDrawn.Single(d => d.Widget is ProgressBar && d.Widget.GameObject.Name == "LevelProgress").ScreenRect;
        var levelText = _host.Find("Level").GetComponent<Label>()!.Text;
        var level = texts.First(c => c.Text == levelText).Dest;
        foreach (var r in shown)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= _host.Renderer.ScreenWidth && r.Bottom <= _host.Renderer.ScreenHeight, $"{r} runs off the window");
            Assert.False(Overlap(r, bar), $"{r} overlaps the progress bar {bar}");
            Assert.False(Overlap(r, level), $"{r} overlaps \"{levelText}\" at {level}");
        }
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void The_eraser_button_removes_a_wrong_option_and_counts_down()
    {
        Enter(GameMode.Quorilo);
        // The eraser slides in from beyond the canvas's edge, where a click reaches nothing.
        var entrance = _host.World.FindComponent<Quorilo.Tutorial.Animations.GameEntrance>()!;
        _host.RunUntil(() => entrance.Finished, what: "the quiz screen's entrance");
        _host.Tap("Eraser");
        Assert.Equal(3, Save.Erasers);
        Assert.True(Save.DisabledOption1 || Save.DisabledOption2 || Save.DisabledOption3);
        _host.Step();
        Assert.Contains("3", _host.DrawnTexts);
    }

    [Fact]
    public void A_challenge_plays_its_pack_without_eraser_or_marker_and_back_asks_first()
    {
        Enter(GameMode.Challenge2);
        var popup = _host.Container.Resolve<Quorilo.Ui.IPopupManager>();
        Assert.Equal("Pack2-0", Game.Name);
        Assert.Null(_host.World.Find("Eraser"));
        Assert.Null(_host.World.Find("MissingMarker")); // pack logos are of challenge type
        Assert.Equal(6, Save.Lives);

        _host.PressBack();
        Assert.True(popup.abierto);
        _host.StepSeconds(0.5f); // the popup opens
        Assert.Contains("challenge01_exit", _host.DrawnTexts);
        _host.Tap("PopupButton1"); // no
        _host.StepSeconds(0.5f);
        Assert.False(popup.abierto);
        Assert.Equal(SceneNames.Game, _host.World.ActiveScene!.Name);

        _host.PressBack();
        _host.StepSeconds(0.5f);
        _host.Tap("PopupButton0"); // yes
        _host.Step();
        Assert.Equal(SceneNames.MainMenu, _host.World.ActiveScene!.Name);
    }

    [Fact]
    public void Back_in_the_main_game_quits_and_the_next_visit_continues_where_it_was()
    {
        Enter(GameMode.Quorilo);
        _host.Step();
        _host.Tap($"Slot{SlotOf(0)}");
        _host.PressBack(); // congratulations: back continues
        Assert.Equal(1, Save.Level);
        WaitForImages(2);
        Assert.True(Loader.ReadyToContinue);
        _host.PressBack(); // playing: back quits
        _host.Step();
        Assert.Equal(SceneNames.MainMenu, _host.World.ActiveScene!.Name);

        Enter(GameMode.Quorilo);
        Assert.Equal("Brand1", Game.Name);
    }

    /// <summary>Wrong taps until no life is left, moving on to a fresh logo when a logo has no wrong option left.</summary>
    private void LoseAllLives()
    {
        while (Save.Lives > 0)
        {
            int wrong = Enumerable.Range(1, 3).Select(SlotOf).First(s => _host.World.Find($"Slot{s}/Option") is { ActiveInHierarchy: true });
            _host.Tap($"Slot{wrong}");
            if (Game.Status == QuoriloGameState.Playing && Save.Lives > 0 && Save.DisabledOption1 && Save.DisabledOption2 && Save.DisabledOption3)
            {
                // Every wrong option is gone: a right answer moves on to a fresh logo.
                _host.Tap($"Slot{SlotOf(0)}");
                _host.StepSeconds(0.5f); // the panel slides in
                _host.Tap("Continue");
                WaitForImages(Loader.LoadsCompleted + 1);
                _host.Step(2);
            }
        }
    }

    private Quorilo.Menu.PanelController Panels => _host.Container.Resolve<Quorilo.Menu.PanelController>();

    [Fact]
    public void The_congratulation_panel_leads_to_the_next_logo_and_goes_once_its_pictures_are_up()
    {
        Enter(GameMode.Quorilo);
        _host.Step();
        _host.Tap($"Slot{SlotOf(0)}");
        _host.StepSeconds(0.5f);
        Assert.True(Panels.IsInView(PanelNames.Congratulation));
        Assert.Equal("q0000/com", _host.Find("UI Root/Congratulation/CongratulationCard/FullTexture").GetComponent<TextureWidget>()!.MainTexture!.Name);
        Assert.Contains("game_ok_youguessed", _host.DrawnTexts); // the test tree has no text table: keys show

        _host.Tap("Continue");
        WaitForImages(2);
        _host.Step(2);
        Assert.False(Panels.IsInView(PanelNames.Congratulation));
        Assert.Equal("Brand1", Game.Name);
    }

    [Fact]
    public void A_tap_before_the_pictures_arrive_answers_nothing_and_the_congratulation_waits_for_the_next_logo()
    {
        _host.Runtime.Flow.TransitionTo<QuoriloGame>(SceneNames.Game, g => g.QuoriloGameSettings = new QuoriloGameSettings { Mode = GameMode.Quorilo });
        _host.Step();
        _host.RunUntil(() => Game.Status == QuoriloGameState.Playing, what: "the first logo");
        Assert.Equal(0, Loader.LoadsCompleted); // the pictures are still on their way
        int lives = Save.Lives;
        _host.Tap($"Slot{SlotOf(0)}");
        _host.Tap($"Slot{SlotOf(1)}");
        // Nothing drawn, nothing chosen: neither the real logo's card nor a look-alike's counts.
        Assert.Equal((QuoriloGameState.Playing, lives), (Game.Status, Save.Lives));

        WaitForImages(1);
        _host.Tap($"Slot{SlotOf(0)}");
        Assert.Equal(QuoriloGameState.Congratulations, Game.Status);
        _host.StepSeconds(0.5f);
        Assert.True(Panels.IsInView(PanelNames.Congratulation));
        _host.Tap("Continue");
        Assert.Equal("Brand1", Game.Name);
        // Only the next logo's pictures close it.
        _host.Step();
        Assert.True(Panels.IsInView(PanelNames.Congratulation));
        WaitForImages(2);
        _host.Step();
        Assert.False(Panels.IsInView(PanelNames.Congratulation));
    }

    [Fact]
    public void Out_of_lives_the_lock_counts_down_then_the_roulette_gives_doubled_lives_back()
    {
        var clock = new SettableClock(new DateTime(2026, 12, 23, 12, 0, 0));
        _host.Container.RegisterForRun<IClock>(clock);
        Enter(GameMode.Quorilo);
        _host.Step();
        LoseAllLives();
        _host.StepSeconds(0.6f);
        Assert.Equal(QuoriloGameState.Locked, Game.Status);
        Assert.True(Panels.IsInView(PanelNames.Lock));
        Assert.Contains("00:05", _host.DrawnTexts);

        clock.Advance(TimeSpan.FromSeconds(6));
        _host.Step(2);
        Assert.Equal(QuoriloGameState.UnlockGame, Game.Status);
        Assert.False(Panels.IsInView(PanelNames.Lock));
        Assert.True(Panels.IsInView(PanelNames.Roulette));

        _host.StepSeconds(0.5f);
        _host.Tap("Wheel");
        _host.StepSeconds(3.2f);
        var view = _host.World.FindComponent<Quorilo.Roulette.RouletteUnlockGameView>()!;
        Assert.InRange(view.LastResult, 1, 5);
        Assert.Equal(2 * view.LastResult, Save.Lives);
        Assert.Equal(QuoriloGameState.Playing, Game.Status);
        _host.StepSeconds(2.5f);
        Assert.False(Panels.IsInView(PanelNames.Roulette));
    }

    [Theory]
    // how far the clock jumps while the 5 s lock is on screen; whether the player leaves and comes back after
    [InlineData(-3600, false)] // daylight saving ends
    [InlineData(-30, false)]
    [InlineData(-3600, true)]
    [InlineData(3600, false)] // a clock set forward may end the lock
    public void A_clock_that_jumps_never_makes_the_lock_outlast_its_five_seconds(int jumpSeconds, bool comeBack)
    {
        var clock = new SettableClock(new DateTime(2026, 10, 25, 2, 58, 0));
        _host.Container.RegisterForRun<IClock>(clock);
        Enter(GameMode.Quorilo);
        _host.Step();
        LoseAllLives();
        Assert.Equal(QuoriloGameState.Locked, Game.Status);
        double lockedAt = _host.World.Time.UnscaledTimeSinceStart;

        clock.Advance(TimeSpan.FromSeconds(jumpSeconds));
        if (comeBack)
        {
            _host.PressBack(); // locked: back leaves the game
            _host.Step();
            Assert.Equal(SceneNames.MainMenu, _host.World.ActiveScene!.Name);
            Enter(GameMode.Quorilo, atRealPace: true);
            Assert.Equal(QuoriloGameState.Locked, Game.Status);
            lockedAt = _host.World.Time.UnscaledTimeSinceStart;
        }
        if (jumpSeconds < 0)
        {
            _host.StepSeconds(0.6f); // the countdown refreshes twice a second
            Assert.InRange(Save.LockTime - clock.Now, TimeSpan.Zero, TimeSpan.FromSeconds(5));
            Assert.Contains(_host.DrawnTexts, t => t is "00:05" or "00:04");
        }

        _host.RunUntil(() => Game.Status == QuoriloGameState.UnlockGame, 6 * 60, "the end of the lock");
        Assert.InRange(_host.World.Time.UnscaledTimeSinceStart - lockedAt, 0, 5 + 2 * _host.FrameSeconds);
        _host.Step();
        Assert.True(Panels.IsInView(PanelNames.Roulette));
        // Over for good: the stored lock does not hold the next visit.
        Assert.True(Save.LockTime <= clock.Now);
    }

    [Fact]
    public void The_roulette_has_a_title_and_asks_for_a_tap_until_the_wheel_spins()
    {
        var clock = new SettableClock(new DateTime(2026, 12, 23, 12, 0, 0));
        _host.Container.RegisterForRun<IClock>(clock);
        _host.Step(2); // the menu's save-store view writes what it loaded back when it binds
        _host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Lives, 1);
        Enter(GameMode.Quorilo);
        _host.Step();
        _host.Tap($"Slot{SlotOf(1)}");
        clock.Advance(TimeSpan.FromMinutes(10));
        _host.RunUntil(() => Panels.IsInView(PanelNames.Roulette) && _host.Find("UI Root/Roulette/RouletteCard").Transform.LocalPosition == Vector3.Zero, what: "the roulette, at rest");
        Assert.Contains("roulette_title", _host.DrawnTexts); // the test tree has no text table: keys show
        Assert.Contains("roulette_tap", _host.DrawnTexts);

        _host.Tap("Wheel");
        _host.Step();
        Assert.Contains("roulette_title", _host.DrawnTexts);
        Assert.DoesNotContain("roulette_tap", _host.DrawnTexts);
    }

    [Fact]
    public void A_watched_video_ends_the_lock_and_opens_the_roulette()
    {
        // The video and its loading take longer than the first level's 5 s lock: a longer lock is the video's to end.
        File.WriteAllText(Path.Combine(_menu.Content.Server, "quorilo", "quorilo.json"), """{"LockTimes":[60]}""");
        Enter(GameMode.Quorilo);
        var settings = _host.Container.ResolveViewModel<Quorilo.Settings.SettingsViewModel>("Settings");
        _host.RunUntilRealtime(() => settings.LockTimes is [60], TimeSpan.FromSeconds(10), "the online lock table");
        _host.Step();
        LoseAllLives();
        _host.StepSeconds(2.5f); // the panel slides in and the video loads
        Assert.True(Panels.IsInView(PanelNames.Lock));
        Assert.True(_host.Container.Resolve<Quorilo.Services.IAdSystem>().CanShowVideo, "the video has not loaded");
        Assert.True(_host.Find("Video").GetComponent<Button>()!.IsEnabled, "the video button is off");
        _host.Tap("Video");
        _host.StepSeconds(0.5f);
        Assert.Contains(_host.World.FindComponents<TouchArea>(), t => t.Name == "AdClose");
        _host.StepSeconds(6f);
        Assert.Equal(QuoriloGameState.UnlockGame, Game.Status);
        Assert.True(Panels.IsInView(PanelNames.Roulette));
        Assert.Contains("skipped_lock_with_rewarded_video", File.ReadAllText(Path.Combine(_menu.Data, GameServices.AnalyticsFile)));
    }

    [Theory]
    [InlineData(98, false, false)]
    [InlineData(99, true, false)]
    [InlineData(99, false, true)]
    public void From_level_99_without_the_full_download_the_player_is_offered_the_download(int level, bool fullyDownloaded, bool asked)
    {
        // The menu's save-store view writes what its scene loaded back when it binds: let it, then change the store.
        _host.Step(2);
        var store = _host.Container.Resolve<IKeyValueStore>();
        store.SetInt(SaveKeys.Level, level);
        store.SetInt(SaveKeys.FullyDownloaded, fullyDownloaded ? 1 : 0);
        Enter(GameMode.Quorilo);
        var box = _host.Container.Resolve<Quorilo.Platform.Sdk.INativeMessageBox>();
        Assert.Equal(asked, box.IsOpen);
        Assert.Equal($"q{level:D4}", Game.ActualLogo.GetCarpeta()[..5]);
        if (!asked) return;

        _host.Tap("MessageBoxButton1"); // not now: the player leaves the game
        _host.Step();
        Assert.Equal(SceneNames.MainMenu, _host.World.ActiveScene!.Name);

        Enter(GameMode.Quorilo);
        _host.Tap("MessageBoxButton0"); // download now
        _host.Step();
        Assert.Equal(SceneNames.Bundles, _host.World.ActiveScene!.Name);
        _host.RunUntilRealtime(() => _host.World.ActiveScene?.Name == SceneNames.MainMenu, TimeSpan.FromSeconds(30), "a new download pass");
        Assert.Equal(1, store.GetInt(SaveKeys.FullyDownloaded));
    }

    [Fact]
    public void Through_many_levels_at_most_two_levels_of_pictures_stay_in_memory_and_leaving_frees_them()
    {
        Enter(GameMode.Quorilo);
        int Logos() => _host.Renderer.LiveTextures.Count(n => n.StartsWith('q'));
        Assert.Equal(6, Logos()); // the first level's six pictures
        for (int level = 1; level <= 6; level++)
        {
            _host.StepSeconds(0.5f); // the congratulation panel slides away
            _host.Tap($"Slot{SlotOf(0)}");
            _host.StepSeconds(0.5f);
            _host.Tap("Continue");
            WaitForImages(level + 1);
            // The level on screen and the one before it (its complete logo is on the congratulation panel).
            Assert.InRange(Logos(), 6, 12);
        }
        _host.PressBack();
        _host.Step(2);
        Assert.Equal(SceneNames.MainMenu, _host.World.ActiveScene!.Name);
        Assert.Equal(0, Logos());
    }
}
