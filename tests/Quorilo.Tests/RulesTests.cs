using Quorilo.Game;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class ShuffleAndRandomTests
{
    [Theory]
    [InlineData(new[] { 3, 2, 1, 0 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 1, 0, 1, 0 }, new[] { 2, 3, 0, 1 })]
    public void Shuffle_swaps_from_the_last_entry_down_with_four_draws(int[] draws, int[] expected)
    {
        var random = new ScriptedRandom().Draws(draws);
        int[] order = [0, 1, 2, 3];
        ArrayTools.Shuffle(random, order);
        Assert.Equal(expected, order);
        Assert.Equal([(0, 4), (0, 3), (0, 2), (0, 1)], random.Calls);
    }

    [Fact]
    public void Shuffle_of_empty_draws_nothing_and_of_one_draws_once()
    {
        var random = new ScriptedRandom().Draws(0);
        ArrayTools.Shuffle(random, Array.Empty<int>());
        Assert.Empty(random.Calls);
        string[] one = ["a"];
        ArrayTools.Shuffle(random, one);
        Assert.Equal([(0, 1)], random.Calls);
        Assert.Equal(["a"], one);
    }

    [Fact]
    public void Engine_random_stays_in_range_and_makes_hyphenated_lowercase_ids()
    {
        var random = new EngineRandom();
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Range(1, 4), 1, 3);
        var id = random.Guid();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.NotEqual(id, random.Guid());
    }

    [Theory]
    [InlineData(0, 1, 0.0f)]
    [InlineData(9, 1, 0.9f)]
    [InlineData(10, 2, 0.0f)]
    [InlineData(57, 6, 0.7f)]
    public void Logo_level_and_progress_follow_the_level(int level, int logoLevel, float progress)
    {
        var vm = new SaveGameViewModel { Level = level };
        Assert.Equal(logoLevel, vm.LogoLevel);
        Assert.Equal(progress, vm.LevelProgress, 5);
    }
}

public sealed class RoundRulesTests : IDisposable
{
    private readonly GameFixture _f = new GameFixture(logos: 12).Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Start_puts_the_stored_level_on_screen_with_a_fresh_shuffle()
    {
        _f.StartGame(0, 0, 0, 0);
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        Assert.Equal("Brand0", _f.Game.Name);
        Assert.Equal([1, 2, 3, 0], _f.Game.LogoOrder);
        Assert.Same(_f.Game.ActualLogo, _f.Container.Resolve<ILogoAsset[]>("MainLogos")[0]);
    }

    [Fact]
    public void Shuffle_continues_from_the_previous_order_on_each_level()
    {
        _f.StartGame(0, 0, 0, 0);
        _f.Game.ChooseAnswer.Execute(0);
        _f.Random.Draws(0, 0, 0, 0);
        _f.Game.Continue.Execute();
        Assert.Equal([2, 3, 0, 1], _f.Game.LogoOrder);
        Assert.Equal("Brand1", _f.Game.Name);
    }

    [Fact]
    public void Wrong_answer_costs_a_life_disables_the_option_and_may_repeat()
    {
        _f.StartGame();
        _f.Game.ChooseAnswer.Execute(2);
        _f.Game.ChooseAnswer.Execute(2);
        Assert.Equal(5, _f.Save.Lives);
        Assert.True(_f.Save.DisabledOption2);
        Assert.False(_f.Save.DisabledOption1 || _f.Save.DisabledOption3);
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        // Written through at once: a second store on the same file sees it.
        using var reopened = new Quorilo.Platform.Storage.SqliteKeyValueStore(_f.Store.FilePath, new Quorilo.Platform.Engine.MemoryLog());
        Assert.Equal(5, reopened.GetInt(SaveKeys.Lives));
        Assert.Equal(1, reopened.GetInt(SaveKeys.DisabledOption2));
    }

    [Fact]
    public void Option_outside_one_to_three_costs_a_life_and_disables_nothing()
    {
        _f.StartGame();
        _f.Game.ChooseAnswer.Execute(7);
        Assert.Equal(6, _f.Save.Lives);
        Assert.False(_f.Save.DisabledOption1 || _f.Save.DisabledOption2 || _f.Save.DisabledOption3);
        Assert.Equal(["game_screen", "round_started", "life_lost"], _f.Analytics.Events);
    }

    [Fact]
    public void Answers_and_continue_outside_their_state_are_ignored()
    {
        _f.Game.ChooseAnswer.Execute(1); // still Initialization
        _f.Game.Continue.Execute();
        _f.Game.NextLogo.Execute();
        _f.Game.LoseLife.Execute();
        Assert.Equal(7, _f.Save.Lives);
        Assert.Equal(0, _f.Save.Level);
        Assert.Equal(QuoriloGameState.Initialization, _f.Game.Status);
    }

    [Fact]
    public void Right_answer_congratulates_and_continue_clears_options_and_moves_on()
    {
        _f.StartGame();
        _f.Game.ChooseAnswer.Execute(1);
        _f.Game.ChooseAnswer.Execute(0);
        Assert.Equal(QuoriloGameState.Congratulations, _f.Game.Status);
        _f.Random.Draws(3, 2, 1, 0);
        _f.Game.Continue.Execute();
        Assert.Equal(1, _f.Save.Level);
        Assert.False(_f.Save.DisabledOption1);
        Assert.Equal("Brand1", _f.Game.Name);
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        Assert.Equal(1, _f.Saved.Level);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, false)] // the last logo is still to be played
    [InlineData(12, true)]
    [InlineData(13, true)]
    public void The_game_is_finished_only_once_every_logo_is_answered(int level, bool finished)
    {
        _f.Save.Level = level;
        Assert.Equal((finished, finished), (_f.Controller.FinishedGame, _f.Controller.IsGameFinished()));
    }

    [Fact]
    public void Continue_onto_the_last_logo_puts_it_on_screen_to_be_played()
    {
        _f.Save.Level = 10;
        _f.StartGame();
        _f.Solve();
        Assert.Equal((QuoriloGameState.Playing, "Brand11"), (_f.Game.Status, _f.Game.Name));
        Assert.DoesNotContain("game_completed", _f.Analytics.Events);
    }

    [Fact]
    public void Continue_from_the_last_logo_finishes_without_a_new_logo()
    {
        _f.Save.Level = 11;
        _f.StartGame();
        var last = _f.Game.Name;
        _f.Game.ChooseAnswer.Execute(0);
        _f.Game.Continue.Execute(); // no draws scripted: a new shuffle would fail loudly
        Assert.Equal(12, _f.Save.Level);
        Assert.Equal(last, _f.Game.Name);
        Assert.Equal(QuoriloGameState.FinishedGame, _f.Game.Status);
        Assert.EndsWith("game_completed,endGame_screen", string.Join(",", _f.Analytics.Events));
    }

    [Fact]
    public void Status_set_notifies_views_in_order_of_setting()
    {
        var seen = new List<string>();
        _f.Game.NameProperty.Subscribe(n => seen.Add($"name {n} logo {_f.Game.ActualLogo.GetNombre()}"));
        _f.Game.StatusProperty.Subscribe(s => seen.Add($"status {s}"));
        _f.StartGame();
        Assert.Equal(["name Brand0 logo Brand0", "status Playing"], seen);
    }
}

public sealed class LoadedLogoTexturesTests
{
    [Fact]
    public void Full_texture_is_the_complete_logo_in_the_main_game_and_the_real_option_at_964_in_a_challenge()
    {
        var renderer = new Quorilo.Platform.Rendering.RecordingRenderer();
        var image = new Quorilo.Platform.Rendering.DecodedImage(4, 4, new byte[64]);
        Quorilo.Platform.Rendering.ITexture Tex(string n) => renderer.CreateTexture(n, image, Quorilo.Platform.Rendering.TextureFilter.Bilinear);

        var main = new LoadedLogoTextures(isQuorilo: true) { FullTexture = Tex("com") };
        main.Options[0] = Tex("1");
        var challenge = new LoadedLogoTextures(isQuorilo: false);
        challenge.Options[0] = Tex("1");

        var widget = new Quorilo.Platform.Ui.TextureWidget { Width = 700 };
        main.ShowFullTexture(widget);
        Assert.Equal(("com", 700f), (widget.MainTexture!.Name, widget.Width));
        challenge.ShowFullTexture(widget);
        Assert.Equal(("1", 964f), (widget.MainTexture!.Name, widget.Width));

        var option = challenge.Options[0]!;
        challenge.DestroyTextures();
        Assert.True(option.IsDisposed);
        Assert.Null(challenge.Options[0]);
    }
}

public sealed class StrayLevelTests
{
    /// <summary>Every property of the quiz's and the save's view models, with the board and the analytics sent.</summary>
    private static string Snapshot(GameFixture f) => string.Join("; ",
        f.Game.Properties.Concat(f.Save.Properties).Select(p => $"{p.Name}={p.ObjectValue}")
            .Append($"order={string.Join(",", f.Game.LogoOrder)}").Append($"logo={f.Game.ActualLogo?.GetNombre()}")
            .Append($"events={string.Join(",", f.Analytics.Events)}"));

    [Theory]
    [InlineData(GameMode.Quorilo, "-1", false)]
    [InlineData(GameMode.Quorilo, "count", false)]
    [InlineData(GameMode.Quorilo, "huge", false)]
    [InlineData(GameMode.Quorilo, "-1", true)]
    [InlineData(GameMode.Quorilo, "count", true)]
    [InlineData(GameMode.Quorilo, "huge", true)]
    [InlineData(GameMode.Challenge1, "-1", false)]
    [InlineData(GameMode.Challenge1, "count", false)]
    [InlineData(GameMode.Challenge1, "huge", false)]
    [InlineData(GameMode.Challenge1, "-1", true)]
    [InlineData(GameMode.Challenge1, "count", true)]
    [InlineData(GameMode.Challenge1, "huge", true)]
    public void A_level_outside_the_list_is_ignored_whole_before_the_start_and_while_playing(GameMode mode, string level, bool playing)
    {
        using var f = new GameFixture(mode, logos: 12, packSize: 5).Start();
        if (playing) f.StartGame();
        int stray = level switch { "-1" => -1, "count" => f.Controller.LogoAssets.Length, _ => int.MaxValue };
        var before = Snapshot(f);

        // The scripted random source throws on a draw: no shuffle either.
        Assert.Null(Xunit.Record.Exception(() => f.Game.ChangeLevel.Execute(stray)));
        Assert.Equal(before, Snapshot(f));
        Assert.Equal(playing ? QuoriloGameState.Playing : QuoriloGameState.Initialization, f.Game.Status);
    }
}

public sealed class RouletteDrawTests
{
    public static TheoryData<string, float[]> LongTables => new()
    {
        // Whatever set them: odds past the wheel's twelve sectors, with most or all of the weight there.
        { "13 odds", [.. Enumerable.Repeat(0f, 12), 1f] },
        { "50 odds", [.. Enumerable.Repeat(0.02f, 50)] },
    };

    [Theory]
    [MemberData(nameof(LongTables))]
    public void Every_draw_of_a_table_longer_than_the_wheel_is_one_of_its_sectors(string label, float[] odds)
    {
        _ = label;
        float[] draws = [.. Enumerable.Range(0, 21).Select(i => i / 20f)];
        var wheel = new Quorilo.Roulette.RouletteUnlockGameView
        {
            Settings = new Quorilo.Settings.SettingsViewModel { RouletteProbabilities = odds },
            Random = new ScriptedRandom().Values(draws),
        };
        float division = 360f / wheel.Numbers.Length;
        foreach (var _ in draws)
        {
            int n = wheel.ChooseNumber();
            Assert.InRange(n, 0, wheel.Numbers.Length - 1);
            // The wheel comes to rest within its last turn, in the middle of sector n.
            Assert.InRange(Quorilo.Roulette.RouletteUnlockGameView.TargetAngle(n, division), -1800 - 360, -1800);
        }
    }
}
