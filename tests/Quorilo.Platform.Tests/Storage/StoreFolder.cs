using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards, with helpers to open the store in it.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"quorilo-store-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DbPath => System.IO.Path.Combine(Path, "prefs.db");

    public MemoryLog Log { get; } = new();

    public SqliteKeyValueStore Open() => new(DbPath, Log);

    /// <summary>File names in the folder, sorted, for asserting what was kept or moved.</summary>
    public string[] Files() => [.. Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
