using System.Diagnostics;
using Quorilo.Desktop.Tests.Support;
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
        var box = Xdo.WaitForWindow(dpy, "Quorilo: already running", second);
        Assert.False(second.HasExited, "the game waits for the player to read the box");
        Xdo.Focus(dpy, box);
        Xdo.KeyToFocused(dpy, "Return");

        Assert.True(second.WaitForExit(Refusal) != 0);
        Assert.Contains("already running", second.Stderr);
        Assert.False(first.HasExited);
    }

    [SkippableFact]
    public void The_already_running_box_closes_by_itself_when_the_running_game_ends()
    {
        var dpy = display.Require("xdotool", "xmessage");
        using var tmp = new TempDir();
        var data = tmp.File("data");
        using var first = GameProcess.Start(null, "--headless", "--dev", "--frames", "1000000", "--data-dir", data);
        first.WaitForOutput("[trace] scene QuoriloTutorial", Patience);
        using var second = GameProcess.Start(dpy, "--data-dir", data);
        Xdo.WaitForWindow(dpy, "Quorilo: already running", second);

        first.Signal(SigTerm);
        Assert.Equal(0, first.WaitForExit(Refusal));

        // Nobody touched the box: it speaks for a game that is gone, so it goes too, and the refused start ends.
        Assert.True(second.WaitForExit(Patience) != 0);
        Xdo.WaitUntilNoWindow(dpy, "Quorilo: already running");
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_written_is_told_on_stderr_and_in_a_box_and_the_start_exits_1()
    {
        var dpy = display.Require("xdotool", "xmessage");
        using var tmp = new TempDir();
        using var data = ReadOnlyFolder.Make(tmp.File("data"));

        using var start = GameProcess.Start(dpy, "--data-dir", data.Path);
        var box = Xdo.WaitForWindow(dpy, "Quorilo: folder cannot be used", start);
        Assert.False(start.HasExited, "the game waits for the player to read the box");
        Xdo.Focus(dpy, box);
        Xdo.KeyToFocused(dpy, "Return");

        Assert.Equal(1, start.WaitForExit(Refusal));
        var line = Assert.Single(start.StderrLines);
        Assert.Contains(data.Path, line);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    /// <summary>
    /// A folder nobody can write, root included: a read-only mount for root (who ignores permissions), the owner's
    /// write bits taken away for anyone else. A root that may not mount skips.
    /// </summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly bool _mounted;

        private ReadOnlyFolder(string path, bool mounted)
        {
            Path = path;
            _mounted = mounted;
        }

        public string Path { get; }

        public static ReadOnlyFolder Make(string path)
        {
            Directory.CreateDirectory(path);
            if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the message boxes are the X desktop's");
            if (!Environment.IsPrivilegedProcess)
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return new ReadOnlyFolder(path, mounted: false);
            }
            using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", path])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            var why = mount.StandardError.ReadToEnd();
            mount.WaitForExit();
            Skip.If(mount.ExitCode != 0, $"cannot mount a read-only folder: {why.Trim()}");
            return new ReadOnlyFolder(path, mounted: true);
        }

        public void Dispose()
        {
            if (!_mounted && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return;
            }
            if (!_mounted) return;
            using var umount = Process.Start(new ProcessStartInfo("umount", [Path]) { UseShellExecute = false })!;
            umount.WaitForExit();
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
