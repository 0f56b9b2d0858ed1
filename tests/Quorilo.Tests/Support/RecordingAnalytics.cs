/*
 * Keeps analytics calls in memory, in call order, for a test to read back; an event with
 * parameters lands in both lists.
 */
using Quorilo.Services;

namespace Quorilo.Tests.Support;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];
    public List<(string name, IReadOnlyDictionary<string, string> parameters)> WithParameters { get; } = [];
    public string? ApiId { get; private set; }

    public void Initialize(string apiId) => ApiId = apiId;

    public void LogEvent(string eventName) => Events.Add(eventName);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        Events.Add(eventName);
        // Holds the caller's dictionary itself, so later changes to it show here.
        WithParameters.Add((eventName, parameters));
    }
}
