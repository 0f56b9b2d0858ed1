/*
 * Checks the rules of a quiz round by running commands on the game view model and reading back the
 * save, the order of the cards and the analytics. xUnit builds a new instance per test, so each
 * gets its own started fixture with 12 logos, 7 lives and level 0. A test scripts the shuffle's
 * draws, calls StartGame to go from Initialization to Playing, then answers and continues. Draws
 * must be queued before the command that shuffles, because the scripted source throws when it has
 * none left.
 */
using Quorilo.Game;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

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
        // Four zero draws swap the last, third, second and first entry with entry 0 in turn: 0123
        // becomes 3120, then 2130, then 1230.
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
        // The second shuffle works on 1230, not on a fresh 0123: zeros give 0231, then 3201, then
        // 2301. Starting over would give 1230 again.
        Assert.Equal([2, 3, 0, 1], _f.Game.LogoOrder);
        Assert.Equal("Brand1", _f.Game.Name);
    }

    [Fact]
    public void Wrong_answer_costs_a_life_disables_the_option_and_may_repeat()
    {
        _f.StartGame();
        _f.Game.ChooseAnswer.Execute(2);
        // The same option is chosen again although it is already disabled. It still costs a life,
        // so 7 goes to 5.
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
        // The whole event list is compared, so an extra event or another order fails too.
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
        // These draws swap each entry with itself, so the shuffle runs but leaves the order as it
        // was.
        _f.Random.Draws(3, 2, 1, 0);
        _f.Game.Continue.Execute();
        Assert.Equal(1, _f.Save.Level);
        Assert.False(_f.Save.DisabledOption1);
        Assert.Equal("Brand1", _f.Game.Name);
        Assert.Equal(QuoriloGameState.Playing, _f.Game.Status);
        // Save is the view model in play, while Saved shows what reached the store, so the new
        // level must have been written as well.
        Assert.Equal(1, _f.Saved.Level);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, false)] // the last logo is still to be played
    [InlineData(12, true)]
    [InlineData(13, true)]
    public void The_game_is_finished_only_once_every_logo_is_answered(int level, bool finished)
    {
        // Levels count from 0, so with 12 logos the last is level 11 and the game is over from 12
        // up.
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
        // The completion event has to come before the end screen's event, and nothing may follow
        // them.
        Assert.EndsWith("game_completed,endGame_screen", string.Join(",", _f.Analytics.Events));
    }

    [Fact]
    public void Status_set_notifies_views_in_order_of_setting()
    {
        var seen = new List<string>();
        // The callback reads ActualLogo while the name is being announced, so the logo must be set
        // before the name, and the status last.
        _f.Game.NameProperty.Subscribe(n => seen.Add($"name {n} logo {_f.Game.ActualLogo.GetNombre()}"));
        _f.Game.StatusProperty.Subscribe(s => seen.Add($"status {s}"));
        _f.StartGame();
        Assert.Equal(["name Brand0 logo Brand0", "status Playing"], seen);
    }
}
