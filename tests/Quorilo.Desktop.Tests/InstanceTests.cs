using System.Diagnostics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// One game per data folder: a second start while the first runs must not open the store (two games mix their saves
/// and tear the events file), and a first one that crashed must not keep the folder locked.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class InstanceTests(DisplayFixture display)
{
    private const int SigKill = 9;
    private const int SigTerm = 15;
    private const int SigStop = 19;
    private const int SigCont = 18;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>A refused start does nothing but say so.</summary>
    private static readonly TimeSpan Refusal = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_second_start_on_the_same_folder_says_the_game_runs_and_leaves_the_store_alone_until_the_first_is_killed()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        string[] args = ["--headless", "--dev", "--frames", "1000000", "--data-dir", data];
        using var first = GameProcess.Start(null, args);
        // By the tutorial the start-up scene has stored the player's id; the tutorial then waits for a tap.
        first.WaitForOutput("[trace] scene QuoriloTutorial", Patience);
        // Frozen, the first game still holds its lock but writes nothing (its store checkpoints in the background),
        // so any change to the folder would be the second one's.
        first.Signal(SigStop);
        var before = Snapshot(data);

        using (var second = GameProcess.Start(null, args))
        {
            Assert.True(second.WaitForExit(Refusal) != 0, "a second game on a used folder must fail");
            Assert.Contains("already running", second.Stderr);
            Assert.DoesNotContain("[trace] scene", second.Stdout);
        }

        Assert.Equal(before, Snapshot(data));
        first.Signal(SigCont);
        Assert.False(first.HasExited, "the first game goes on");

        first.Signal(SigKill);
        first.WaitForExit(Refusal);
        var id = ReadUserId(data, first);
        using var third = GameProcess.Start(null, ["--headless", "--dev", "--frames", "1000000", "--data-dir", data]);
        third.WaitForOutput("[trace] scene QuoriloTutorial", Patience);
        Assert.DoesNotContain("already running", third.Stderr);
        third.Signal(SigTerm);
        Assert.Equal(0, third.WaitForExit(Refusal));
        Assert.Equal(id, ReadUserId(data, third));
    }

    [SkippableFact]
    public void A_second_start_with_a_window_shows_the_message_in_a_box_and_exits_when_it_is_closed()
    {
        var dpy = display.Require("xdotool", "xmessage");
        using var tmp = new TempDir();
        var data = tmp.File("data");
        using var first = GameProcess.Start(null, "--headless", "--dev", "--frames", "1000000", "--data-dir", data);
        first.WaitForOutput("[trace] scene QuoriloTutorial", Patience);

        // Return is the box's default button, whichever dialog tool the desktop has.
        using var second = GameProcess.Start(dpy, "--data-dir", data);
        var box = WaitForWindow(dpy, "Quorilo: already running", second);
        Assert.False(second.HasExited, "the game waits for the player to read the box");
        Tools.Run(dpy, "xdotool", "windowfocus", "--sync", box);
        Tools.Run(dpy, "xdotool", "key", "Return");

        Assert.True(second.WaitForExit(Refusal) != 0);
        Assert.Contains("already running", second.Stderr);
        Assert.False(first.HasExited);
    }

    private static string WaitForWindow(string dpy, string title, GameProcess owner)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var ids = Tools.Run(dpy, "xdotool", "search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[0].Trim();
            }
            catch (ToolFailed)
            {
                // xdotool exits 1 while no window matches.
            }
            if (owner.HasExited) Assert.Fail($"the game exited ({owner.ExitCode}) without a message box\n{owner.Stderr}");
            if (sw.Elapsed > Patience) Assert.Fail($"no window '{title}' appeared\n{owner.Stderr}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Every file of the data folder with its size and its last write.</summary>
    private static string Snapshot(string dir) =>
        string.Join("\n", Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => new FileInfo(f))
            .Select(f => $"{Path.GetRelativePath(dir, f.FullName)} {f.Length} {f.LastWriteTimeUtc.Ticks}"));

    private static string? ReadUserId(string data, GameProcess running)
    {
        using var store = new SqliteKeyValueStore(Path.Combine(data, "save.db"), new ConsoleLog(traceEnabled: false));
        var id = store.GetString("quorilo_userid");
        Assert.False(string.IsNullOrEmpty(id), $"no player id stored\n{running.Stdout}");
        return id;
    }
}
