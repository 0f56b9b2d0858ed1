/*
 * Checks how the SQLite key-value store behaves while its disk refuses writes, simulated by
 * setting FailWritesWith to a result code (0 lets writes through again) and in one test by a tmpfs
 * that is really full. Refused changes stay in memory, where reads find them, and reach the file
 * with the next accepted write, through the retry timer, or in a last try on closing. ReadFile
 * looks at the database over a second connection, which tells what is on disk from what the store
 * only remembers.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorilo.Platform.Storage;
using Quorilo.Tests.Support;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>
/// A disk that refuses writes while the game runs (full, failing, read-only): no set throws, what was set reads back,
/// the file keeps what it held and is never moved aside, and what was kept is written once the disk takes writes.
/// </summary>
public sealed class RefusedWriteTests : IDisposable
{
    // SQLite's result codes, as the disk gives them.
    private const int Full = 13, WriteError = 778, ReadOnly = 8;
    /// <summary>
    /// Far above the 50 ms retry interval the tests set, so it is met only if the kept changes do
    /// not get written.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(Full)]
    [InlineData(WriteError)]
    [InlineData(ReadOnly)]
    public void Refused_writes_are_kept_read_back_and_written_with_the_next_write_the_disk_takes(int error)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("level", 3);
            store.SetString("name", "Zoë");
            store.SetInt("gone", 1);

            store.FailWritesWith = error;
            store.SetInt("level", 4);
            store.SetInts(("lock_low", 7), ("lock_high", 8));
            store.SetString("name", "Ana");
            store.DeleteKey("gone");

            Assert.True(store.WritesRefused);
            // Four refused calls make one refusal and one warning: the count is of spells of
            // refusal, not of writes.
            Assert.Equal(1, store.Refusals);
            Assert.Equal(4, store.GetInt("level"));
            Assert.Equal(8, store.GetInt("lock_high"));
            Assert.Equal("Ana", store.GetString("name"));
            Assert.False(store.HasKey("gone"));
            // The file still has the rows from before the refusal, "gone" included. SQLite hands
            // integers back as long, hence the L.
            Assert.Equal(new() { ["level"] = 3L, ["name"] = "Zoë", ["gone"] = 1L }, ReadFile());
            Assert.Single(_folder.Log.Warnings);

            store.FailWritesWith = 0;
            // This one accepted write brings the kept ones with it: both locks, the new level and
            // name, and the deletion of "gone".
            store.SetInt("after", 5);
            Assert.False(store.WritesRefused);
            Assert.Equal(new() { ["level"] = 4L, ["name"] = "Ana", ["lock_low"] = 7L, ["lock_high"] = 8L, ["after"] = 5L }, ReadFile());
        }
        using var reopened = _folder.Open();
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Null(reopened.KeptAsideAs);
        Assert.DoesNotContain(_folder.Files(), f => f.Contains("corrupt", StringComparison.Ordinal));
        Assert.Single(_folder.Log.Warnings);
    }

    [Fact]
    public void With_nothing_else_writing_a_timer_writes_what_was_kept()
    {
        using var store = _folder.Open();
        // Nothing below writes between the disk's return and the check of the file, so the timer
        // alone has to do it.
        store.RetryInterval = TimeSpan.FromMilliseconds(50);
        store.SetInt("level", 1);
        store.FailWritesWith = Full;
        store.SetInt("level", 2);
        // The kept changes have to be replayed in order: with DeleteAll last "lives" would be
        // lost, and with it first "level" would come back.
        store.DeleteAll();
        store.SetInt("lives", 6);
        Assert.True(store.WritesRefused);

        store.FailWritesWith = 0;
        WaitUntil(() => !store.WritesRefused, "the kept changes to be written");
        Assert.Equal(new() { ["lives"] = 6L }, ReadFile());

        // The disk refusing again is a second time, told again.
        store.FailWritesWith = Full;
        store.SetInt("lives", 5);
        Assert.Equal(2, store.Refusals);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_tries_the_kept_changes_once_more_and_never_loses_what_was_saved(bool diskBack)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("level", 1);
            store.FailWritesWith = Full;
            store.SetInt("level", 2);
            // With the disk back, closing writes level 2. Otherwise that one change is given up
            // with a warning, and the file keeps level 1.
            if (diskBack) store.FailWritesWith = 0;
        }
        Assert.Equal(!diskBack, _folder.Log.Warnings.Any(w => w.Contains("1 changes the disk refused are lost", StringComparison.Ordinal)));
        using var reopened = _folder.Open();
        Assert.Equal(diskBack ? 2 : 1, reopened.GetInt("level"));
        Assert.Null(reopened.KeptAsideAs);
    }

    [SkippableFact]
    public void A_really_full_disk_refuses_without_a_throw_and_what_was_kept_lands_once_there_is_room()
    {
        // Declared first and so disposed last, after the stores have closed their files on it; a
        // disk with open files can't be plainly unmounted.
        using var disk = SmallDisk.Mount(Path.Combine(_folder.Path, "disk"));
        var path = Path.Combine(disk.Path, "prefs.db");
        var filler = Path.Combine(disk.Path, "filler");
        var text = new string('x', 3000);
        int written;
        using (var store = new SqliteKeyValueStore(path, _folder.Log))
        {
            store.RetryInterval = TimeSpan.FromMilliseconds(50);
            store.SetInt("level", 1);
            FillUp(filler);
            // The flag is read after each write, so the refused write is counted in "written" as
            // well and its key is looked for at the end. 5000 only bounds the loop.
            for (written = 0; written < 5000 && !store.WritesRefused; written++) store.SetString($"k{written}", text);
            Assert.True(store.WritesRefused, "the disk never filled up");
            store.SetInt("level", 2);
            // Adds ten more changes to those waiting, so a whole batch has to land once there is
            // room.
            for (int more = 0; more < 10; more++, written++) store.SetString($"k{written}", text);
            Assert.Equal(2, store.GetInt("level"));

            File.Delete(filler);
            WaitUntil(() => !store.WritesRefused, "the kept changes to be written once there is room");
        }
        using var reopened = new SqliteKeyValueStore(path, _folder.Log);
        Assert.Equal(2, reopened.GetInt("level"));
        // Covers the keys written before the disk was full as well as those kept while it was.
        for (int i = 0; i < written; i++) Assert.Equal(text, reopened.GetString($"k{i}"));
        Assert.Null(reopened.KeptAsideAs);
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.Contains("corrupt", StringComparison.Ordinal));
    }

    /// <summary>Every row of the database as SQLite hands it to another connection: what survives if the game ends now.</summary>
    private Dictionary<string, object> ReadFile()
    {
        // Read-only, so looking can't change the file, and unpooled, so no handle stays open once
        // the call returns.
        using var connection = new SqliteConnection($"Data Source={_folder.DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // A value sits in one of two columns, and coalesce takes the one that is not null: a
        // number comes back as long, a text as string.
        command.CommandText = "SELECT key, coalesce(int_value, text_value) FROM kv";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Deadline, $"waited in vain for {what}");
            Poll.Between(10);
        }
    }

    /// <summary>Writes to the file until the disk has no room left.</summary>
    private static void FillUp(string path)
    {
        var block = new byte[64 * 1024];
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering, so each block goes to the
            // disk inside Write and a full disk shows up there.
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
            // 1024 blocks of 64 KB make 64 MB against a 2 MB disk, so the exception is the
            // expected way out.
            for (int i = 0; i < 1024; i++) file.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        // An IOException can have other causes, so the free space itself is measured.
        Assert.True(new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 8192, "the disk is still not full");
    }

    /// <summary>A small disk of its own (a tmpfs), so that filling it up fills nothing else; only root may mount one.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        public static SmallDisk Mount(string path)
        {
            Skip.IfNot(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "mounting a small disk needs root on Linux");
            Directory.CreateDirectory(path);
            var (code, why) = Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", path);
            Skip.If(code != 0, $"cannot mount a small disk: {why}");
            // Reached only after a successful mount, so Dispose has a mount of its own to undo.
            return new SmallDisk(path);
        }

        public void Dispose()
        {
            // If the plain unmount fails, -l detaches the disk now and lets the system finish once
            // it is no longer in use. The mount point lies inside the store folder, which is
            // deleted afterwards.
            if (Run("umount", Path).Code != 0) Run("umount", "-l", Path);
        }

        private static (int Code, string Error) Run(string tool, params string[] args)
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
            // Reads before waiting: a tool that filled the pipe would block on it and never exit.
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, error.Trim());
        }
    }
}
