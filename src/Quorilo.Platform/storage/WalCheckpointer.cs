using Microsoft.Data.Sqlite;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Storage;

/// <summary>
/// Folds the WAL back into the database file on its own thread and connection, so the writer never
/// runs a checkpoint itself. Only PASSIVE checkpoints: they never take the write lock, so a set on the
/// main connection never waits for one. The main connection makes no syncs at all; this one makes them
/// all: the WAL before pages are copied, the database file after. After a complete checkpoint the next set
/// starts the WAL over and writes its header unsynced; the next checkpoint syncs it with the frames after it.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    // Also catches the few writes that never add up to a nudge.
    private static readonly TimeSpan IdleInterval = TimeSpan.FromSeconds(2);

    // This thread may wait; the main connection must not.
    private const int BusyTimeoutMs = 5000;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _checkpoint;
    private readonly ILog _log;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private int _dirty;
    private bool _failing;
    private bool _disposed;

    public WalCheckpointer(string connectionString, ILog log)
    {
        _log = log;
        _connection = new SqliteConnection(connectionString);
        try
        {
            _connection.Open();
            using (var setup = _connection.CreateCommand())
            {
                // NORMAL here makes every checkpoint sync the WAL and then the database file.
                setup.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA synchronous = NORMAL";
                setup.ExecuteNonQuery();
            }
            _checkpoint = _connection.CreateCommand();
            _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "kv-checkpoint", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Marks the WAL as having new frames; the idle tick will checkpoint them. No system call.</summary>
    public void NoteWrite() => Volatile.Write(ref _dirty, 1);

    /// <summary>Asks for a checkpoint now; returns at once.</summary>
    public void Nudge()
    {
        Volatile.Write(ref _dirty, 1);
        _wake.Set();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _checkpoint.Dispose();
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne(IdleInterval);
            if (_stopping) return;
            if (Interlocked.Exchange(ref _dirty, 0) == 0) continue;
            if (!CheckpointOnce()) Volatile.Write(ref _dirty, 1);
        }
    }

    // True when every frame in the WAL reached the database file.
    private bool CheckpointOnce()
    {
        try
        {
            using var reader = _checkpoint.ExecuteReader();
            var complete = reader.Read() && reader.GetInt32(0) == 0 && reader.GetInt64(2) >= reader.GetInt64(1);
            if (_failing)
            {
                _failing = false;
                _log.Trace("key-value store checkpoints work again");
            }
            return complete;
        }
        catch (Exception e)
        {
            // The data is safe in the WAL meanwhile, and an exception here would end the process; say so once.
            if (!_failing) _log.Warn($"key-value store checkpoint failed ({e.Message}); will retry");
            _failing = true;
            return false;
        }
    }
}
