/*
 * Checks that the ChangeLevel command does nothing when given an index outside the logo list. Each
 * case builds a game, starts playing if asked, takes a text snapshot of the visible state, sends
 * the stray index and compares a second snapshot with the first. Comparing everything at once also
 * catches a half-made change, such as a new level number with the old board.
 */
using Quorilo.Game;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class StrayLevelTests
{
    /// <summary>Every property of the quiz's and the save's view models, with the board and the analytics sent.</summary>
    private static string Snapshot(GameFixture f) => string.Join("; ",
        f.Game.Properties.Concat(f.Save.Properties).Select(p => $"{p.Name}={p.ObjectValue}")
            .Append($"order={string.Join(",", f.Game.LogoOrder)}").Append($"logo={f.Game.ActualLogo?.GetNombre()}")
            .Append($"events={string.Join(",", f.Analytics.Events)}"));

    /// <summary>
    /// Two modes, three stray indexes and two moments, before the start and while playing, make the
    /// twelve cases.
    /// </summary>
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
        // Valid indexes run from 0 to Length - 1, so "count" is the first one past the end. It is
        // read from the controller, so it follows the list in use. The largest int would also
        // expose arithmetic that overflows.
        int stray = level switch { "-1" => -1, "count" => f.Controller.LogoAssets.Length, _ => int.MaxValue };
        // The snapshot is a finished string, so later changes to the view models cannot alter it.
        var before = Snapshot(f);

        // The scripted random source throws on a draw: no shuffle either.
        Assert.Null(Xunit.Record.Exception(() => f.Game.ChangeLevel.Execute(stray)));
        Assert.Equal(before, Snapshot(f));
        Assert.Equal(playing ? QuoriloGameState.Playing : QuoriloGameState.Initialization, f.Game.Status);
    }
}
