using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;

namespace Quorilo.Services;

/// <summary>
/// The sink on a player's machine: each event becomes a custom event of the analytics service. Senders are the
/// quiz rules and the start-up: a failing service loses the event with one warning and never throws into them.
/// </summary>
public sealed class DeviceAnalytics(IAnalyticsService service, ILog? log = null) : IAnalytics
{
    private bool _warned;

    /// <summary>Hears each event before the service does (the player's record counts them).</summary>
    public Action<string>? Heard { get; init; }

    // The service configures itself; the key is not needed here.
    public void Initialize(string apiId) { }

    public void LogEvent(string eventName) => Send(eventName);

    // The service takes names only; parameters stay in the game.
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters) => Send(eventName);

    private void Send(string eventName)
    {
        Heard?.Invoke(eventName);
        try
        {
            service.CustomEvent(eventName);
        }
        catch (Exception e)
        {
            if (_warned) return;
            _warned = true;
            log?.Warn($"analytics: the service failed on '{eventName}', events may be lost ({e.Message})");
        }
    }
}
