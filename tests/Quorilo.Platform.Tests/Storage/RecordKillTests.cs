using Quorilo.Progress;
using Quorilo.Services;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>The player's record is in the store once its event returns: a SIGKILL right after loses none of it.</summary>
public sealed class RecordKillTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_record_counted_from_events_survives_a_kill()
    {
        string[] events =
        [
            AnalyticsEventNames.RoundCompleted, AnalyticsEventNames.LifeLost, AnalyticsEventNames.BombUsed, AnalyticsEventNames.RoundCompleted,
            AnalyticsEventNames.RoundCompleted, AnalyticsEventNames.RoundCompleted, AnalyticsEventNames.LifeLost, AnalyticsEventNames.LockScreen,
            AnalyticsEventNames.Challenge01GameScreen, AnalyticsEventNames.Challenge01RoundCompleted, AnalyticsEventNames.Challenge01RoundCompleted,
        ];
        StoreProbeRun.RunAndKill(["record", _folder.DbPath, .. events]);

        using var store = _folder.Open();
        (string Key, int Value)[] expected =
        [
            // Runs are of right-first-time answers within one mode: the main game's 2 after its miss, the pack's 2; the
            // main game's run is over with its last wrong tap.
            (StatisticsKeys.LogosFound, 6), (StatisticsKeys.FirstTry, 5), (StatisticsKeys.BestRun, 2), (StatisticsKeys.Run, 0),
            (StatisticsKeys.ErasersUsed, 1), (StatisticsKeys.LocksMet, 1), (StatisticsKeys.Missed, 1), (StatisticsKeys.PackBest(2), 2),
        ];
        Assert.Equal(expected, expected.Select(e => (e.Key, store.GetInt(e.Key, -1))));
    }
}
