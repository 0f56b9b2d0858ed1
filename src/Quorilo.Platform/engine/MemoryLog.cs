/*
 * Sorts messages into three lists by kind, with one lock guarding them all so that threads can log
 * and read concurrently.
 */
namespace Quorilo.Platform.Engine;

/// <summary>Keeps every line, for tests and for the in-game debug overlay.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _traces = [];
    private readonly List<string> _device = [];
    private readonly List<string> _warnings = [];
    private readonly object _gate = new();

    /// <summary>
    /// Copies the list under the lock, so the caller can enumerate the result while logging goes
    /// on; later lines don't appear in it.
    /// </summary>
    public IReadOnlyList<string> Traces { get { lock (_gate) return [.. _traces]; } }
    public IReadOnlyList<string> DeviceLines { get { lock (_gate) return [.. _device]; } }
    public IReadOnlyList<string> Warnings { get { lock (_gate) return [.. _warnings]; } }

    public void Trace(string message) { lock (_gate) _traces.Add(message); }
    public void Device(string message) { lock (_gate) _device.Add(message); }
    public void Warn(string message) { lock (_gate) _warnings.Add(message); }
}
