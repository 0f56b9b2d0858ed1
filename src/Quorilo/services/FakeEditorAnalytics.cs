using Quorilo.Platform.Engine;

namespace Quorilo.Services;

/// <summary>The sink of a development run: every event becomes a trace line.</summary>
public sealed class FakeEditorAnalytics(ILog log) : IAnalytics
{
    /// <summary>Hears each event before it is traced (the player's record counts them).</summary>
    public Action<string>? Heard { get; init; }

    // The key is a credential: only its last four characters reach the log.
    public void Initialize(string apiId) => log.Trace($"Initializing Fake Analytics with api key: {Mask(apiId)}");

    internal static string Mask(string key) =>
        key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];

    public void LogEvent(string eventName)
    {
        Heard?.Invoke(eventName);
        log.Trace($"Logging Fake Analytics Event: {eventName}");
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        Heard?.Invoke(eventName);
        log.Trace($"Logging Fake Analytics Event: {eventName} {FormatMap(parameters)}");
    }

    private static string FormatMap(IReadOnlyDictionary<string, string> map) =>
        "{" + string.Join(", ", map.Select(kv => $"{kv.Key}: {kv.Value}")) + "}";
}
