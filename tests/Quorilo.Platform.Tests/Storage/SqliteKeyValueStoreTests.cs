using Microsoft.Data.Sqlite;
using Quorilo.Platform.Storage;

namespace Quorilo.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<int> Ints => [0, 1, 42, -7, int.MinValue, int.MaxValue];

    public static TheoryData<string> Texts =>
    [
        "",
        "plain",
        "héllo wörld — 日本語 🎉 \u0000 after nul",
        "'; DROP TABLE kv; --",
        new string('x', 100_000),
    ];

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_round_trip_across_reopen(int value)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("level.3.stars", value);
            Assert.Equal(value, store.GetInt("level.3.stars", defaultValue: 12345));
        }

        using (var reopened = _folder.Open())
        {
            Assert.True(reopened.HasKey("level.3.stars"));
            Assert.Equal(value, reopened.GetInt("level.3.stars", defaultValue: 12345));
        }
        Assert.Empty(_folder.Log.Warnings);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_round_trip_across_reopen(string value)
    {
        using (var store = _folder.Open())
        {
            store.SetString("player.name", value);
            Assert.Equal(value, store.GetString("player.name", defaultValue: "default"));
        }

        using (var reopened = _folder.Open())
        {
            Assert.True(reopened.HasKey("player.name"));
            Assert.Equal(value, reopened.GetString("player.name", defaultValue: "default"));
        }
        Assert.Empty(_folder.Log.Warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ключ with spaces and 'quotes'")]
    [InlineData("a.b.c/d\\e")]
    public void AnyTextIsAKey(string key)
    {
        using (var store = _folder.Open()) store.SetInt(key, 5);
        using var reopened = _folder.Open();
        Assert.Equal(5, reopened.GetInt(key));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        using var store = _folder.Open();
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-3, store.GetInt("missing", -3));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
    }

    // What each read gives after the writes, before and after reopening: a key holds an int or a
    // text, never both, and a read of the other kind gives the default (no parsing, no conversion).
    public static TheoryData<string, Action<IKeyValueStore>, int, string> Kinds => new()
    {
        { "int", s => s.SetInt("k", 5), 5, "default" },
        { "numeric text is not an int", s => s.SetString("k", "5"), -1, "5" },
        { "int replaces text", s => { s.SetString("k", "old"); s.SetInt("k", 9); }, 9, "default" },
        { "text replaces int", s => { s.SetInt("k", 9); s.SetString("k", "new"); }, -1, "new" },
        { "empty text is a text", s => s.SetString("k", ""), -1, "" },
        { "latest int wins", s => { s.SetInt("k", 1); s.SetInt("k", 2); }, 2, "default" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_holds_one_kind(string label, Action<IKeyValueStore> write, int expectedInt, string expectedText)
    {
        _ = label;
        using (var store = _folder.Open())
        {
            write(store);
            AssertKind(store);
        }
        using var reopened = _folder.Open();
        AssertKind(reopened);

        void AssertKind(IKeyValueStore s)
        {
            Assert.True(s.HasKey("k"));
            Assert.Equal(expectedInt, s.GetInt("k", -1));
            Assert.Equal(expectedText, s.GetString("k", "default"));
        }
    }

    [Fact]
    public void Delete_key_and_delete_all_last_across_a_reopen()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetInt("c", 3);
            store.DeleteKey("a");
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("a"));
            Assert.Equal(-1, store.GetInt("a", -1));
        }

        using (var store = _folder.Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal("two", store.GetString("b"));
            Assert.Equal(3, store.GetInt("c"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            store.SetInt("after", 4);
        }

        using (var store = _folder.Open())
        {
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            Assert.Equal(4, store.GetInt("after"));
        }
        Assert.Empty(_folder.Log.Warnings);
    }

    [Fact]
    public void Save_keeps_everything_and_dispose_leaves_no_WAL()
    {
        using (var store = _folder.Open())
        {
            for (var i = 0; i < 3_000; i++) store.SetInt($"k{i % 300}", i);
            store.Save();
            store.Save();
        }

        // Dispose folds the WAL into the file, so the file alone holds the values.
        var wal = _folder.DbPath + "-wal";
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0);
        using var reopened = _folder.Open();
        for (var k = 0; k < 300; k++) Assert.Equal(2_700 + k, reopened.GetInt($"k{k}"));
    }

    [Fact]
    public void A_disposed_store_refuses_use()
    {
        var store = _folder.Open();
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
    }

    public static TheoryData<string, Action<StoreFolder>> DamagedFiles => new()
    {
        { "random bytes", WriteRandomBytes },
        { "valid store truncated halfway", WriteTruncatedStore },
        { "another program's database", WriteForeignDatabase },
        { "a WAL whose database is gone", WriteOrphanWal },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts(string label, Action<StoreFolder> damage)
    {
        _ = label;
        damage(_folder);
        string? keptAs;
        // The -shm holds no data (SQLite rebuilds it), so only these must come through byte for byte.
        var original = new[] { "", "-wal" }
            .Where(suffix => File.Exists(_folder.DbPath + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(_folder.DbPath + suffix));

        using (var store = _folder.Open())
        {
            // Found at open, before any set.
            var warning = Assert.Single(_folder.Log.Warnings);
            Assert.Contains(_folder.DbPath, warning);
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            keptAs = store.KeptAsideAs;
        }

        var aside = Assert.Single(_folder.Files()
            .Where(f => f.StartsWith("prefs.db.corrupt-", StringComparison.Ordinal))
            .Select(f => f.EndsWith("-wal", StringComparison.Ordinal) || f.EndsWith("-shm", StringComparison.Ordinal) ? f[..^4] : f)
            .Distinct());
        Assert.Contains(aside, _folder.Log.Warnings[0]);
        Assert.Equal(Path.Combine(_folder.Path, aside), keptAs);
        foreach (var (suffix, bytes) in original)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.Path, aside + suffix)));

        // The fresh store is healthy: reopening it warns no more and keeps what was set.
        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(_folder.Log.Warnings);
        Assert.Null(reopened.KeptAsideAs);
    }

    /// <summary>Values this store never writes, put in a row by hand or by a damaged disk.</summary>
    public static TheoryData<string> DamagedValues =>
        ["int_value = 1099511627776", "int_value = -9223372036854775808", "int_value = x'00ff'", "int_value = 2.5", "key = x'6b31'"];

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_row_that_cannot_be_read_costs_only_its_key(string damage)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("k1", 1);
            store.SetInt("kept", 2);
            store.SetString("name", "Zoë");
        }
        using (var connection = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"UPDATE kv SET {damage} WHERE key = 'k1'";
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        using var reopened = _folder.Open();
        Assert.False(reopened.HasKey("k1"));
        Assert.Equal(-1, reopened.GetInt("k1", -1));
        Assert.Equal(2, reopened.GetInt("kept"));
        Assert.Equal("Zoë", reopened.GetString("name"));
        Assert.Null(reopened.KeptAsideAs);
        Assert.Single(_folder.Log.Warnings);
        // The key works again once it is set.
        reopened.SetInt("k1", 3);
        Assert.Equal(3, reopened.GetInt("k1"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_throws_and_moves_nothing()
    {
        // A path under a regular file cannot be a folder, whoever runs the test (root ignores permissions).
        var blocker = Path.Combine(_folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "keep me");
        var path = Path.Combine(blocker, "data", "prefs.db");

        var e = Assert.Throws<StoreUnavailableException>(() => new SqliteKeyValueStore(path, _folder.Log));

        Assert.Contains(Path.Combine(blocker, "data"), e.Message);
        Assert.Equal("keep me", File.ReadAllText(blocker));
        Assert.Equal(["not-a-folder"], _folder.Files());
        Assert.Empty(_folder.Log.Warnings);
    }

    private static void WriteRandomBytes(StoreFolder folder)
    {
        var random = new Random(7);
        var bytes = new byte[64 * 1024];
        random.NextBytes(bytes);
        File.WriteAllBytes(folder.DbPath, bytes);
        // A stale WAL beside it must travel with it, or the fresh store would replay it.
        var wal = new byte[8 * 1024];
        random.NextBytes(wal);
        File.WriteAllBytes(folder.DbPath + "-wal", wal);
    }

    private static void WriteTruncatedStore(StoreFolder folder)
    {
        using (var store = new SqliteKeyValueStore(folder.DbPath, new Quorilo.Platform.Engine.MemoryLog()))
        {
            for (var i = 0; i < 2_000; i++) store.SetString($"k{i}", new string((char)('a' + i % 26), 200));
        }
        var bytes = File.ReadAllBytes(folder.DbPath);
        Assert.True(bytes.Length > 100_000, "the store should span many pages");
        File.WriteAllBytes(folder.DbPath, bytes[..(bytes.Length / 2)]);
    }

    private static void WriteOrphanWal(StoreFolder folder)
    {
        var wal = new byte[8 * 1024];
        new Random(11).NextBytes(wal);
        File.WriteAllBytes(folder.DbPath + "-wal", wal);
    }

    private static void WriteForeignDatabase(StoreFolder folder)
    {
        using var connection = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE kv (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO kv (payload) VALUES (x'00ff');";
        command.ExecuteNonQuery();
    }
}
