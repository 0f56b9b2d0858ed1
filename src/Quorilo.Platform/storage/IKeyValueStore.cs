namespace Quorilo.Platform.Storage;

/// <summary>
/// The engine's key-value store: integers and texts by key, kept across runs. Every set is durable
/// when it returns (a process killed right after keeps it); <see cref="Save"/> only asks for housekeeping.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
