using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorilo.Platform.Engine;
using SQLitePCL;

namespace Quorilo.Platform.Storage;

/// <summary>
/// <see cref="IKeyValueStore"/> on one SQLite file in WAL mode. Every set is one autocommit transaction
/// in the WAL, so it survives a killed process when the call returns; reads come from a write-through
/// cache. Checkpoints and every sync run on a background thread so that a set never waits for the disk.
/// A write the disk refuses (full, failing, read-only) does not throw: the change is kept in memory, read
/// back from there, and written with every later one on the next write or on a timer (<see cref="WritesRefused"/>).
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    // Each set adds about one 4 KiB page to the WAL. A checkpoint fsyncs twice (slowing appends a little
    // meanwhile), so they come once per ~4 MiB of WAL (SQLite's own default) or when writing pauses, not
    // every few sets.
    private const int WritesPerCheckpoint = 1000;

    // PASSIVE checkpoints never take the write lock, so only another process could keep a set waiting;
    // better a short wait and then an error than a frozen game.
    private const int MainBusyTimeoutMs = 100;

    private readonly string _path;
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly Statement _setInt;
    private readonly Statement _setText;
    private readonly Statement _delete;
    private readonly Statement _deleteAll;
    private readonly Statement _begin;
    private readonly Statement _commit;
    private readonly Statement _rollback;
    private readonly WalCheckpointer? _checkpointer;
    private int _writesSinceNudge;
    private bool _disposed;

    // Changes the disk refused, the newest per key (null: deleted), written in one transaction once it takes them;
    // a DeleteAll among them clears the file first.
    private readonly Dictionary<string, Entry?> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;
    private volatile bool _refused;
    private int _refusals;
    private Timer? _retry;

    public SqliteKeyValueStore(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _path = Path.GetFullPath(path);
        EnsureFolderWritable(_path);

        SqliteConnection connection;
        bool wal;
        try
        {
            (connection, wal) = OpenVerified(_path, _cache, _log);
        }
        catch (Exception e) when (IsUnusableFile(e))
        {
            _cache.Clear();
            var movedTo = MoveAside(_path);
            KeptAsideAs = movedTo;
            _log.Warn($"key-value store '{_path}' could not be opened ({e.Message}); kept it as '{movedTo}' and started a fresh store");
            try
            {
                (connection, wal) = OpenVerified(_path, _cache, _log);
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException)
            {
                throw new StoreUnavailableException($"Cannot create a key-value store at '{_path}': {again.Message}", again);
            }
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"Cannot open the key-value store '{_path}' for writing: {e.Message}", e);
        }

        _connection = connection;
        if (!wal) _log.Warn($"key-value store '{_path}': the file system does not support WAL; sets will be slower");

        try
        {
            _setInt = new Statement(_connection, """
                INSERT INTO kv (key, int_value, text_value) VALUES (?1, ?2, NULL)
                ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL
                """);
            _setText = new Statement(_connection, """
                INSERT INTO kv (key, int_value, text_value) VALUES (?1, NULL, ?2)
                ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value
                """);
            _delete = new Statement(_connection, "DELETE FROM kv WHERE key = ?1");
            _deleteAll = new Statement(_connection, "DELETE FROM kv");
            _begin = new Statement(_connection, "BEGIN IMMEDIATE");
            _commit = new Statement(_connection, "COMMIT");
            _rollback = new Statement(_connection, "ROLLBACK");
            if (wal) _checkpointer = new WalCheckpointer(ConnectionString(_path), _log);
        }
        catch
        {
            DisposeStatements();
            throw;
        }
    }

    /// <summary>The full path of the store file.</summary>
    public string FilePath => _path;

    /// <summary>Where a store file that could not be opened was moved when this one started fresh; null when none was.</summary>
    public string? KeptAsideAs { get; }

    /// <summary>
    /// True while the disk refuses this store's writes: what was set meanwhile is read from memory and is written, all
    /// of it in one change, at the next write or retry that the disk takes. What the file held before stays as it was.
    /// </summary>
    public bool WritesRefused => _refused;

    /// <summary>How many times in this run the disk began to refuse writes; each ends when the kept changes are written.</summary>
    public int Refusals => Volatile.Read(ref _refusals);

    /// <summary>How often kept changes are tried again while nothing else writes.</summary>
    public TimeSpan RetryInterval
    {
        get => _retryInterval;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            _retryInterval = value;
        }
    }

    private TimeSpan _retryInterval = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The fault hook for tests: while not 0, every write fails with this SQLite result code before it reaches the
    /// file, as a full (SQLITE_FULL), failing (SQLITE_IOERR) or read-only (SQLITE_READONLY) disk would fail it.
    /// </summary>
    internal int FailWritesWith { get => _failWritesWith; set => _failWritesWith = value; }

    private volatile int _failWritesWith;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var e) && e.Text is null ? e.Int : defaultValue;
        }
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_refused)
            {
                try
                {
                    // One transaction, one commit record in the WAL: a kill leaves all of the rows or none.
                    Step(_begin);
                    try
                    {
                        foreach (var (key, value) in values) Run(key, new Entry(value, null));
                        Step(_commit);
                    }
                    catch
                    {
                        RollBack();
                        throw;
                    }
                    foreach (var (key, value) in values) _cache[key] = new Entry(value, null);
                    AfterWrite();
                    return;
                }
                catch (SqliteException e) when (IsRefusal(e))
                {
                    BeginRefusal(e);
                    // Kept together, they are written together.
                    foreach (var (key, value) in values) Keep(key, new Entry(value, null));
                    return;
                }
            }
            foreach (var (key, value) in values) Keep(key, new Entry(value, null));
            TryWriteUnsaved();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var e) && e.Text is not null ? e.Text : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            Write(key, new Entry(value, null));
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            Write(key, new Entry(0, value));
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_cache.ContainsKey(key)) return;
            Write(key, null);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_refused)
            {
                try
                {
                    Step(_deleteAll);
                    _cache.Clear();
                    AfterWrite();
                    return;
                }
                catch (SqliteException e) when (IsRefusal(e))
                {
                    BeginRefusal(e);
                    KeepDeleteAll();
                    return;
                }
            }
            KeepDeleteAll();
            TryWriteUnsaved();
        }
    }

    /// <summary>Sets are already durable; this only asks the background thread for a checkpoint and returns at once.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _writesSinceNudge = 0;
            _checkpointer?.Nudge();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _retry?.Dispose();
            // The last chance for what the disk refused: the process is about to end.
            if (_refused && !TryWriteUnsavedAtLast())
                _log.Warn($"key-value store '{_path}': {_unsaved.Count} changes the disk refused are lost");
            _checkpointer?.Dispose();
            try
            {
                // Nothing else writes now, so the WAL can be folded in and emptied; synced, as the checkpointer's are.
                using var checkpoint = _connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA wal_checkpoint(TRUNCATE)";
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The sets are in the WAL already; the next open replays it.
                _log.Warn($"key-value store '{_path}': final checkpoint failed ({e.Message})");
            }
            DisposeStatements();
        }
    }

    // Also runs from a failed constructor, where some statements may not exist yet.
    private void DisposeStatements()
    {
        _setInt?.Dispose();
        _setText?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _connection.Dispose();
    }

    /// <summary>One key's change: to the file, or, while the disk refuses, to memory with everything kept before it.</summary>
    private void Write(string key, Entry? entry)
    {
        if (!_refused)
        {
            try
            {
                Run(key, entry);
                // The cache follows the file only after the row is committed; a refused write is kept instead.
                Cache(key, entry);
                AfterWrite();
                return;
            }
            catch (SqliteException e) when (IsRefusal(e))
            {
                // Not tried again at once: the next write, or the timer, tries everything kept.
                BeginRefusal(e);
                Keep(key, entry);
                return;
            }
        }
        Keep(key, entry);
        TryWriteUnsaved();
    }

    private void Run(string key, Entry? entry)
    {
        if (entry is not { } e)
        {
            _delete.BindText(1, key);
            Step(_delete);
        }
        else if (e.Text is null)
        {
            _setInt.BindText(1, key);
            _setInt.BindInt(2, e.Int);
            Step(_setInt);
        }
        else
        {
            _setText.BindText(1, key);
            _setText.BindText(2, e.Text);
            Step(_setText);
        }
    }

    private void Step(Statement statement)
    {
        if (FailWritesWith != 0)
            throw new SqliteException(raw.sqlite3_errstr(FailWritesWith).utf8_to_string(), FailWritesWith & 0xFF, FailWritesWith);
        statement.Run();
    }

    private void RollBack()
    {
        try { _rollback.Run(); }
        catch (SqliteException) { /* SQLite already rolled back on its own */ }
    }

    private void Cache(string key, Entry? entry)
    {
        if (entry is { } e) _cache[key] = e;
        else _cache.Remove(key);
    }

    private void Keep(string key, Entry? entry)
    {
        Cache(key, entry);
        _unsaved[key] = entry;
    }

    private void KeepDeleteAll()
    {
        _cache.Clear();
        _unsaved.Clear();
        _unsavedDeleteAll = true;
    }

    private void BeginRefusal(SqliteException e)
    {
        _refused = true;
        Interlocked.Increment(ref _refusals);
        _log.Warn($"key-value store '{_path}': the disk refused a write ({e.Message}); changes are kept in memory and tried again every {RetryInterval.TotalSeconds:0.#} s");
        _retry ??= new Timer(_ => RetryFromTimer(), null, Timeout.Infinite, Timeout.Infinite);
        _retry.Change(RetryInterval, RetryInterval);
    }

    /// <summary>Writes every kept change in one transaction; true when the disk took them. Runs under the gate.</summary>
    private bool TryWriteUnsaved()
    {
        int count = _unsaved.Count;
        try
        {
            Step(_begin);
            try
            {
                if (_unsavedDeleteAll) Step(_deleteAll);
                foreach (var (key, entry) in _unsaved) Run(key, entry);
                Step(_commit);
            }
            catch
            {
                RollBack();
                throw;
            }
        }
        catch (SqliteException e) when (IsRefusal(e))
        {
            return false;
        }
        _unsaved.Clear();
        _unsavedDeleteAll = false;
        _refused = false;
        _retry?.Change(Timeout.Infinite, Timeout.Infinite);
        _log.Trace($"key-value store '{_path}': the disk takes writes again; wrote the {count} changes kept meanwhile");
        AfterWrite();
        return true;
    }

    private bool TryWriteUnsavedAtLast()
    {
        try { return TryWriteUnsaved(); }
        catch (SqliteException) { return false; }
    }

    private void RetryFromTimer()
    {
        lock (_gate)
        {
            if (_disposed || !_refused) return;
            try
            {
                TryWriteUnsaved();
            }
            catch (SqliteException e)
            {
                // Nothing may escape on a pool thread (it would end the process); the next try may do better.
                _log.Warn($"key-value store '{_path}': writing the kept changes failed ({e.Message})");
            }
        }
    }

    // What the machine refuses at the time of a write, as opposed to a bug or a damaged file: the change can be
    // kept and written later.
    private static bool IsRefusal(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_FULL or raw.SQLITE_IOERR
        or raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_NOLFS;

    private void AfterWrite()
    {
        _checkpointer?.NoteWrite();
        if (++_writesSinceNudge < WritesPerCheckpoint) return;
        _writesSinceNudge = 0;
        _checkpointer?.Nudge();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    internal static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection would keep the file open after Dispose, which stops it being moved aside or deleted.
        Pooling = false,
        Cache = SqliteCacheMode.Private,
        DefaultTimeout = 1,
    }.ToString();

    private static (SqliteConnection Connection, bool Wal) OpenVerified(string path, Dictionary<string, Entry> cache, ILog log)
    {
        // SQLite deletes a WAL that sits beside an empty or missing database as soon as it opens it.
        if (Length(path) == 0 && Length(path + "-wal") > 0)
            throw new InvalidDataException("a WAL without its database");

        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            // Until the file is known to be good, closing must not fold the WAL into it or delete the WAL.
            SetCheckpointOnClose(connection, false);
            Execute(connection, $"PRAGMA busy_timeout = {MainBusyTimeoutMs}");

            // Everything that can find damage only reads, so a bad file is moved aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA quick_check(1)") as string;
            if (check != "ok") throw new InvalidDataException($"integrity check: {check ?? "no answer"}");
            var hasTable = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv'"), CultureInfo.InvariantCulture) > 0;
            if (hasTable) Load(connection, cache, log, path);

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            var wal = string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase);
            // A commit is in the WAL, in the OS's hands, before the set returns, whatever the setting: a killed process
            // cannot undo it. In WAL mode the setting only decides who syncs: under NORMAL the set that starts the WAL
            // over after a checkpoint syncs its header, a stall of up to hundreds of milliseconds on a busy disk. So the
            // setting connection never syncs, and the checkpointer's connection makes every sync: the WAL before it
            // copies pages into the database file, the file after. Without WAL a commit rewrites the file itself, so
            // there it keeps syncing.
            Execute(connection, wal ? "PRAGMA synchronous = OFF" : "PRAGMA synchronous = NORMAL");
            // The background thread checkpoints instead; an automatic one would land inside a set.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            if (!hasTable)
            {
                Execute(connection, """
                    CREATE TABLE kv (
                        key TEXT PRIMARY KEY NOT NULL,
                        int_value INTEGER,
                        text_value TEXT,
                        CHECK ((int_value IS NULL) <> (text_value IS NULL))
                    ) WITHOUT ROWID
                    """);
            }
            SetCheckpointOnClose(connection, true);
            return (connection, wal);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    private static void Load(SqliteConnection connection, Dictionary<string, Entry> cache, ILog log, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(key), int_value, typeof(int_value), text_value, typeof(text_value) FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // One value that this store never writes (a number too big for an int, a blob, a real) costs that key
            // only: the rest of the player's values stay, and the key reads as missing until it is set again.
            if (reader.GetString(1) != "text")
            {
                log.Warn($"key-value store '{path}': dropped a row whose key is a {reader.GetString(1)}");
                continue;
            }
            var key = reader.GetString(0);
            if (reader.GetString(5) == "text")
            {
                cache[key] = new Entry(0, reader.GetString(4));
                continue;
            }
            var kind = reader.GetString(3);
            long value = kind == "integer" ? reader.GetInt64(2) : 0;
            if (kind != "integer" || value is < int.MinValue or > int.MaxValue)
            {
                log.Warn($"key-value store '{path}': dropped '{key}', whose value ({(kind == "integer" ? value.ToString(CultureInfo.InvariantCulture) : kind)}) is not a 32-bit integer");
                continue;
            }
            cache[key] = new Entry((int)value, null);
        }
    }

    private static void EnsureFolderWritable(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new StoreUnavailableException($"'{path}' has no folder");
        try
        {
            Directory.CreateDirectory(folder);
            // Permissions alone do not tell (root ignores them, a read-only mount does not), so try it.
            var probe = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.probe");
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException($"Cannot write the data folder '{folder}': {e.Message}", e);
        }
    }

    // Codes that say the machine refuses (disk full, I/O error, locked, read-only) rather than that the
    // file is bad: moving a good file aside for those would hide the player's progress.
    private static bool IsUnusableFile(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            raw.SQLITE_PERM or raw.SQLITE_BUSY or raw.SQLITE_LOCKED
                or raw.SQLITE_NOMEM or raw.SQLITE_READONLY or raw.SQLITE_IOERR
                or raw.SQLITE_FULL or raw.SQLITE_NOLFS or raw.SQLITE_AUTH
                or raw.SQLITE_INTERRUPT => false,
            _ => true,
        },
        _ => false,
    };

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; Exists(target) || Exists(target + "-wal") || Exists(target + "-shm") || Exists(target + "-journal"); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            Move(path, target);
            // The siblings keep their suffixes so the moved-aside set can still be opened together.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
                if (Exists(path + suffix)) Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The key-value store '{path}' is damaged and cannot be moved aside: {e.Message}", e);
        }
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else if (File.Exists(from)) File.Move(from, to);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// One statement compiled once and then only rebound and stepped. It goes to SQLite directly:
    /// SqliteCommand.ExecuteNonQuery builds a data reader and boxes each value on every call (about
    /// 400 bytes), which cost a set several microseconds and a garbage collection now and then.
    /// </summary>
    private sealed class Statement : IDisposable
    {
        private readonly sqlite3 _db;
        private readonly sqlite3_stmt _statement;

        public Statement(SqliteConnection connection, string sql)
        {
            _db = connection.Handle!;
            var rc = raw.sqlite3_prepare_v3(_db, sql, raw.SQLITE_PREPARE_PERSISTENT, out _statement);
            SqliteException.ThrowExceptionForRC(rc, _db);
        }

        public void BindInt(int index, int value) => Check(raw.sqlite3_bind_int(_statement, index, value));

        // An empty span reaches SQLite as a null pointer, which binds NULL rather than ''.
        public void BindText(int index, string value) => Check(value.Length == 0
            ? raw.sqlite3_bind_text(_statement, index, "")
            : raw.sqlite3_bind_text16(_statement, index, value.AsSpan()));

        public void Run()
        {
            var rc = raw.sqlite3_step(_statement);
            if (rc == raw.SQLITE_DONE)
            {
                raw.sqlite3_reset(_statement);
                return;
            }
            var error = new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(_db));
            raw.sqlite3_reset(_statement);
            throw error;
        }

        public void Dispose() => _statement.Dispose();

        private void Check(int rc)
        {
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    // Text is null for an int entry; a key holds one kind at a time.
    private readonly record struct Entry(int Int, string? Text);
}
