using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The desktop asks the game to close with a signal (log-out, a service manager, Ctrl+C in a terminal): it closes
/// as it does from the window's close button, with the store's last checkpoint and the content server stopped.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SignalTests(DisplayFixture display)
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>How long a closing game may take: a frame, the store's checkpoint, the server's stop.</summary>
    private static readonly TimeSpan Closing = TimeSpan.FromSeconds(15);

    [SkippableTheory]
    [InlineData(SigTerm, true)]
    [InlineData(SigInt, true)]
    [InlineData(SigTerm, false)]
    [InlineData(SigInt, false)]
    public void A_signal_closes_the_game_with_exit_0_and_keeps_what_it_stored(int signal, bool headless)
    {
        var dpy = headless ? null : display.Require();
        using var tmp = new TempDir();
        var data = tmp.File("data");
        // Far more frames than the test waits for: only the signal can end this run in time.
        string[] args = ["--dev", "--frames", "1000000", "--data-dir", data];
        using var p = GameProcess.Start(dpy, headless ? ["--headless", .. args] : args);
        // By the tutorial the start-up scene has stored the player's id.
        p.WaitForOutput("[trace] scene QuoriloTutorial", Patience);

        p.Signal(signal);

        Assert.True(p.WaitForExit(Closing) == 0, $"exit code {p.ExitCode}\n{p.Stderr}");
        Assert.Contains(signal == SigTerm ? "(SIGTERM)" : "(SIGINT)", p.Stdout);
        var wal = Path.Combine(data, "save.db-wal");
        Assert.False(File.Exists(wal) && new FileInfo(wal).Length > 0, "the store was closed with its last checkpoint");
        using var store = new SqliteKeyValueStore(Path.Combine(data, "save.db"), new ConsoleLog(traceEnabled: false));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", store.GetString("quorilo_userid"));
        Assert.Equal(7, store.GetInt("quorilo_lives", -1));
    }
}
