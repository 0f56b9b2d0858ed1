using System.Diagnostics;
using Quorilo.Progress;
using Quorilo.Services;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>The player's record is in the store once its event returns: a SIGKILL right after loses none of it.</summary>
public sealed class RecordKillTests : IDisposable
{
    private static readonly TimeSpan ProbeDeadline = TimeSpan.FromMinutes(2);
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
        RunProbeAndKill(["record", _folder.DbPath, .. events]);

        using var store = _folder.Open();
        (string Key, int Value)[] expected =
        [
            (StatisticsKeys.LogosFound, 6), (StatisticsKeys.FirstTry, 5), (StatisticsKeys.BestRun, 3), (StatisticsKeys.Run, 2),
            (StatisticsKeys.ErasersUsed, 1), (StatisticsKeys.LocksMet, 1), (StatisticsKeys.Missed, 1), (StatisticsKeys.PackBest(2), 2),
        ];
        Assert.Equal(expected, expected.Select(e => (e.Key, store.GetInt(e.Key, -1))));
    }

    private static void RunProbeAndKill(string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ProbeProtocol).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var marker = process.StandardOutput.ReadLineAsync();
            // Waits on the child only; the deadline is for a probe that hangs, not a timing check.
            Assert.True(marker.Wait(ProbeDeadline), "the probe never reported");
            Assert.True(marker.Result == ProbeProtocol.Marker, $"probe said '{marker.Result}'");
            process.Kill(entireProcessTree: true);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        Assert.True(process.ExitCode != 0, errors.Result);
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
