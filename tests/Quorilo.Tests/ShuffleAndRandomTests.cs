/*
 * Pins the shuffle's exact use of random draws, the range and id format of the engine's random
 * source, and the step from level to logo level. Scripted draws make each shuffle repeatable and
 * record the bounds asked for.
 */
using Quorilo.Game;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class ShuffleAndRandomTests
{
    /// <summary>
    /// With draws of 0 throughout, 0 1 2 3 becomes 3 1 2 0, then 2 1 3 0, then 1 2 3 0; the last
    /// draw swaps the first entry with itself. The upper bound is exclusive and shrinks from 4 to
    /// 1.
    /// </summary>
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

    /// <summary>
    /// Ten levels make one logo level, counted from 1: level 57 gives logo level 6 and progress
    /// 0.7.
    /// </summary>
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
