using System.Text.Json;

namespace Quorilo.Platform.Sdk;

/// <summary>The analytics service's SDK surface: custom events by name.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName);
}

/// <summary>
/// Stands in for the analytics service on the desktop: one JSON line per event (time and name) appended to a
/// file, flushed per event so nothing is lost when the game is killed.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    private readonly FileStream _file;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _gate = new();
    private readonly byte[] _newline = "\n"u8.ToArray();

    public JsonLinesAnalyticsService(string path, Func<DateTimeOffset>? clock = null)
    {
        Path = path;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, FileOptions.None);
    }

    public string Path { get; }

    public void CustomEvent(string eventName)
    {
        var line = JsonSerializer.SerializeToUtf8Bytes(new AnalyticsLine(_clock().ToString("O"), eventName), AnalyticsJson.Default.AnalyticsLine);
        lock (_gate)
        {
            _file.Write(line);
            _file.Write(_newline);
            _file.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate) _file.Dispose();
    }
}

public sealed record AnalyticsLine(string Time, string Name);

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext;
