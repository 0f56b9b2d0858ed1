using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Services;

namespace Quorilo.Tests.Record;

/// <summary>What each count of the record means, told by the events of short games in either mode.</summary>
public sealed class RecordCountsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorilo-record-").FullName;
    private readonly SqliteKeyValueStore _store;

    public RecordCountsTests() => _store = new SqliteKeyValueStore(Path.Combine(_dir, "save.db"), new MemoryLog());

    public void Dispose()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Plays the events of a game: "m+" and "mx" are a right and a wrong tap in the main game, "c1" a visit of the
    /// first pack from its first logo, "c+" and "cx" a right and a wrong tap there.
    /// </summary>
    private Statistics Play(string game)
    {
        var mode = GameMode.Quorilo;
        var statistics = new Statistics(_store, () => mode);
        foreach (var step in game.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "c1") mode = GameMode.Challenge1;
            else if (step[0] == 'm') mode = GameMode.Quorilo;
            statistics.Heard(step switch
            {
                "m+" => AnalyticsEventNames.RoundCompleted,
                "mx" => AnalyticsEventNames.LifeLost,
                "c1" => AnalyticsEventNames.Challenge01GameScreen,
                "c+" => AnalyticsEventNames.Challenge01RoundCompleted,
                "cx" => AnalyticsEventNames.Challenge01LifeLost,
                _ => throw new ArgumentException(step),
            });
        }
        return statistics;
    }

    [Theory]
    // A logo found after two wrong taps is found, but neither right first time nor in a run.
    [InlineData("mx mx m+ m+ m+", 3, 2, 2)]
    // A pack played twice: its first two logos are found once.
    [InlineData("c1 c+ c+ c1 c+ c+ c+", 3, 3, 3)]
    // A logo missed when first found stays missed when found clean later.
    [InlineData("c1 cx c+ c1 c+", 1, 0, 1)]
    // A wrong tap in a challenge does not end the main game's run, nor a main run the challenge's.
    [InlineData("m+ m+ c1 cx m+", 3, 3, 3)]
    [InlineData("m+ m+ c1 c+ c+ c+ cx m+", 6, 6, 3)]
    public void Each_count_means_what_the_record_panel_says(string game, int found, int firstTry, int bestRun)
    {
        var s = Play(game);
        Assert.Equal((found, firstTry, bestRun), (s.LogosFound, s.FirstTry, s.BestRun));
    }
}
