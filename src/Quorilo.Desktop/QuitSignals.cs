using System.Runtime.InteropServices;

namespace Quorilo.Desktop;

/// <summary>
/// SIGTERM (log-out, a service manager) and SIGINT (Ctrl+C) close the game as the window's close button does:
/// the frame loop sees the signal at its next frame and ends the run normally, so the store gets its last
/// checkpoint and the content server stops. A second signal while the game closes is left to the runtime,
/// which ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The first signal received ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
