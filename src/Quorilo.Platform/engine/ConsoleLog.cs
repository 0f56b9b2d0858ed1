/*
 * Writes each message as one line tagged with its kind, through one shared method; only trace
 * messages can be switched off.
 */
namespace Quorilo.Platform.Engine;

public sealed class ConsoleLog(bool traceEnabled, TextWriter? writer = null) : ILog
{
    // A log: the platform's one writer on the console.
#pragma warning disable RS0030
    private readonly TextWriter _out = writer ?? Console.Out;
#pragma warning restore RS0030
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
        // Bundle requests log from background tasks, so the lock keeps one instance's lines from
        // mixing; Warn("x") gives "[warn] x".
        lock (_gate) _out.WriteLine($"[{kind}] {message}");
    }
}
