using System.Text.Json;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// Stands in for the analytics service on the desktop: one JSON line per event (time and name) appended to a
/// file, flushed per event so nothing is lost when the game is killed. A file that cannot be opened or written
/// (a full disk, a folder in its place) loses the events with one warning; it never throws into the game.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    private readonly FileStream? _file;
    private readonly Func<DateTimeOffset> _clock;
    private readonly ILog? _log;
    private readonly object _gate = new();
    private readonly byte[] _newline = "\n"u8.ToArray();
    private bool _warned;

    public JsonLinesAnalyticsService(string path, Func<DateTimeOffset>? clock = null, ILog? log = null)
    {
        Path = path;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _log = log;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, FileOptions.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lost(e);
        }
    }

    public string Path { get; }

    public void CustomEvent(string eventName)
    {
        if (_file is null) return;
        var line = JsonSerializer.SerializeToUtf8Bytes(new AnalyticsLine(_clock().ToString("O"), eventName), AnalyticsJson.Default.AnalyticsLine);
        lock (_gate)
        {
            try
            {
                _file.Write(line);
                _file.Write(_newline);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Lost(e);
            }
        }
    }

    private void Lost(Exception e)
    {
        if (_warned) return;
        _warned = true;
        _log?.Warn($"analytics: events are not kept, {Path} cannot be written ({e.Message})");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Closing flushes what a failed write left behind; it fails the same way.
            try { _file?.Dispose(); }
            catch (IOException) { }
        }
    }
}
