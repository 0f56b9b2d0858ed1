/*
 * Checks two analytics sinks and the list of event names. The device sink is run against a real
 * file and against a service that throws, the development sink against an in-memory log whose
 * traces are compared word for word. The names are read by reflection, so new ones are checked
 * without being listed here.
 */
using System.Text.Json;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;
using Quorilo.Services;

namespace Quorilo.Tests;

public sealed class AnalyticsTests
{
    [Fact]
    public void Device_sink_writes_one_line_per_event_by_name_only()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("quorilo-analytics-").FullName, "analytics.jsonl");
        // The fixed clock makes the written time predictable, and the block ends before the file
        // is read, so the service is disposed by then.
        using (var service = new JsonLinesAnalyticsService(path, () => new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero)))
        {
            var sink = new DeviceAnalytics(service);
            sink.Initialize("ABCDEFGHIJ0123456789");
            sink.LogEvent(AnalyticsEventNames.RoundStarted);
            sink.LogEvent(AnalyticsEventNames.LivesAdded, new Dictionary<string, string> { ["newLives"] = "6" });
        }
        var lines = File.ReadAllLines(path);
        // Two events give two lines, so initializing the sink writes none.
        Assert.Equal(2, lines.Length);
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("lives_added", second.GetProperty("name").GetString());
        // The time is in round-trip form, with seven fractional digits and the offset.
        Assert.Equal("2026-12-23T10:00:00.0000000+00:00", second.GetProperty("time").GetString());
        Assert.DoesNotContain("newLives", lines[1]);
    }

    /// <summary>
    /// Stands for a service that fails on every event, to show that the exception stops inside the
    /// sink.
    /// </summary>
    private sealed class BrokenService : IAnalyticsService
    {
        public void CustomEvent(string eventName) => throw new InvalidOperationException("the service is gone");
    }

    [Fact]
    public void Device_sink_loses_events_of_a_failing_service_with_one_warning_and_never_throws()
    {
        var log = new MemoryLog();
        var sink = new DeviceAnalytics(new BrokenService(), log);
        sink.LogEvent(AnalyticsEventNames.RoundCompleted);
        sink.LogEvent(AnalyticsEventNames.LivesAdded, new Dictionary<string, string> { ["newLives"] = "2" });
        // Two events fail but one warning is logged, so a lasting failure does not fill the log.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Development_sink_traces_each_call_and_keeps_the_key_out_of_the_log()
    {
        var log = new MemoryLog();
        var sink = new FakeEditorAnalytics(log);
        sink.Initialize("ABCDEFGHIJ0123456789");
        sink.LogEvent("round_started");
        sink.LogEvent("bomb_added", new Dictionary<string, string> { ["bombs"] = "1" });
        // The key has 20 characters: 16 become asterisks and the last four stay readable.
        // Parameters do appear in this trace, unlike in the device sink's file.
        Assert.Equal(
            ["Initializing Fake Analytics with api key: ****************6789", "Logging Fake Analytics Event: round_started", "Logging Fake Analytics Event: bomb_added {bombs: 1}"],
            log.Traces);
    }

    [Fact]
    public void Every_event_name_is_lower_case_words_with_few_capitals_in_screen_names()
    {
        var names = typeof(AnalyticsEventNames).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        // Adding or removing a name means changing this count; two fields with the same text count
        // once and fail it too.
        Assert.Equal(31, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches("^[a-z][a-zA-Z0-9_]*$", n));
        Assert.Contains("endGame_screen", names);
    }
}
