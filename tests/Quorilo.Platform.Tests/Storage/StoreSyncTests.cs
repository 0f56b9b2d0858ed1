using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Quorilo.Tests.Support;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>
/// A sync can take hundreds of milliseconds on a busy disk, so the thread that sets (the game's main thread) must
/// never make one: strace watches that thread alone while it plays, pausing until the background checkpoint has
/// folded every change into the database file, then setting again (the set that starts the log over).
/// </summary>
public sealed partial class StoreSyncTests : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_thread_that_sets_never_syncs_even_right_after_a_checkpoint()
    {
        using var store = _folder.Open();
        store.SetInt("warm", 1);
        var syncs = Path.Combine(_folder.Path, "syncs.txt");
        using var strace = Watch(Tid(), syncs);
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < 5; i++) store.SetInt($"level.{i}", round * 10 + i);
            store.SetString("round", $"r{round}");
            store.Save();
            WaitUntilInDatabaseFile($"r{round}");
        }
        // The first set after a complete checkpoint starts the log over.
        store.SetInt("after", 1);
        Stop(strace);

        var lines = File.ReadAllLines(syncs).Where(l => SyncCall().IsMatch(l)).ToList();
        Assert.True(lines.Count == 0, $"the setting thread synced:\n{string.Join("\n", lines)}");
        Assert.Equal(1, store.GetInt("after"));
        Assert.Empty(_folder.Log.Warnings);
    }

    // Reads the database file alone, never the log: the value is there once a checkpoint has copied it in.
    private void WaitUntilInDatabaseFile(string round)
    {
        var clock = Stopwatch.StartNew();
        while (ReadFileOnly() != round)
        {
            Assert.True(clock.Elapsed < Deadline, $"no checkpoint brought '{round}' into the database file");
            Poll.Between(10);
        }
    }

    private string? ReadFileOnly()
    {
        var uri = new Uri(_folder.DbPath).AbsoluteUri + "?immutable=1";
        using var connection = new SqliteConnection($"Data Source={uri};Mode=ReadOnly;Pooling=False");
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT text_value FROM kv WHERE key = 'round'";
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            // Caught while a checkpoint writes the file: read again.
            return null;
        }
    }

    private static int Tid() =>
        int.Parse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget ?? throw new InvalidOperationException("no /proc/thread-self")));

    /// <summary>Attaches strace to one thread and returns once it is attached.</summary>
    private static Process Watch(int tid, string output)
    {
        var start = new ProcessStartInfo("strace") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-e", "trace=fsync,fdatasync,sync_file_range,msync", "-o", output, "-p", tid.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        Process strace;
        try { strace = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("this test needs strace (apt-get install strace)", e); }
        var attached = Task.Run(() =>
        {
            while (strace.StandardError.ReadLine() is { } line)
                if (line.Contains("attached", StringComparison.Ordinal)) return true;
            return false;
        });
        Assert.True(attached.Wait(Deadline) && attached.Result, "strace did not attach to the thread");
        _ = strace.StandardError.ReadToEndAsync();
        return strace;
    }

    // SIGTERM makes strace detach and write out what it saw.
    private static void Stop(Process strace)
    {
        Assert.Equal(0, Kill(strace.Id, 15));
        Assert.True(strace.WaitForExit(Deadline), "strace did not stop");
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [System.Text.RegularExpressions.GeneratedRegex(@"\b(fsync|fdatasync|sync_file_range|msync)\(")]
    private static partial System.Text.RegularExpressions.Regex SyncCall();
}
