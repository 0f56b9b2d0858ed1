namespace Quorilo.Platform.Engine;

/// <summary>
/// Where the game's messages go. Trace lines are for developers and are silent in a release build;
/// device lines and warnings always reach the console or the log file.
/// </summary>
public interface ILog
{
    void Trace(string message);
    void Device(string message);
    void Warn(string message);
}

public sealed class ConsoleLog(bool traceEnabled, TextWriter? writer = null) : ILog
{
    private readonly TextWriter _out = writer ?? Console.Out;
    private readonly object _gate = new();

    public bool TraceEnabled { get; set; } = traceEnabled;

    public void Trace(string message)
    {
        if (TraceEnabled) Write("trace", message);
    }

    public void Device(string message) => Write("device", message);

    public void Warn(string message) => Write("warn", message);

    private void Write(string kind, string message)
    {
        lock (_gate) _out.WriteLine($"[{kind}] {message}");
    }
}

/// <summary>Keeps every line, for tests and for the in-game debug overlay.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _traces = [];
    private readonly List<string> _device = [];
    private readonly List<string> _warnings = [];
    private readonly object _gate = new();

    public IReadOnlyList<string> Traces { get { lock (_gate) return [.. _traces]; } }
    public IReadOnlyList<string> DeviceLines { get { lock (_gate) return [.. _device]; } }
    public IReadOnlyList<string> Warnings { get { lock (_gate) return [.. _warnings]; } }

    public void Trace(string message) { lock (_gate) _traces.Add(message); }
    public void Device(string message) { lock (_gate) _device.Add(message); }
    public void Warn(string message) { lock (_gate) _warnings.Add(message); }
}
