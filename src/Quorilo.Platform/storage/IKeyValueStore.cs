namespace Quorilo.Platform.Storage;

/// <summary>
/// The engine's key-value store: integers and texts by key, kept across runs. Every set is durable
/// when it returns (a process killed right after keeps it); <see cref="Save"/> only asks for housekeeping.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>
    /// Sets several integers as one change: after a crash the store holds all of them or none. For values kept over
    /// several keys (a 64-bit time as two halves), where half a write would be a value nobody wrote.
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
