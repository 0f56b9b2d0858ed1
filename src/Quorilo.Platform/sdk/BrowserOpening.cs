using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// The outcome of <see cref="IBrowser.OpenUrl"/>: done once it is known whether the page opened. It may be settled
/// from another thread; a routine can wait for it.
/// </summary>
public sealed class BrowserOpening : IPendingOperation
{
    private volatile int _state;

    public static BrowserOpening Done(bool opened)
    {
        var o = new BrowserOpening();
        o.Settle(opened);
        return o;
    }

    public bool IsDone => _state != 0;
    /// <summary>True once a browser took the page; false while not known, and when it could not be opened.</summary>
    public bool Opened => _state == 1;
    public bool Failed => _state == 2;

    /// <summary>The first answer counts.</summary>
    public void Settle(bool opened) => Interlocked.CompareExchange(ref _state, opened ? 1 : 2, 0);
}
