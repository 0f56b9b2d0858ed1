using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;

namespace Quorilo.Platform.Content;

/// <summary>
/// One bundle request: fetches a location (an http(s) URL or a packaged file), optionally through the cache,
/// and opens the answer as a bundle in the background. Routines yield it and read the result once it is done.
/// The opened bundle outlives the request; whoever takes it closes it.
/// </summary>
public sealed class BundleRequest : IPendingOperation, IDisposable
{
    private volatile bool _done;
    private HttpGetOperation? _http;
    private Action<BundleRequest>? _onCompleted;
    private readonly object _gate = new();

    internal BundleRequest(string location) => Location = location;

    public string Location { get; }
    public bool IsDone => _done;
    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The server answered with an error status.</summary>
    public bool IsHttpError { get; private set; }
    /// <summary>No answer, a broken transfer or a time-out.</summary>
    public bool IsNetworkError { get; private set; }
    /// <summary>The bytes arrived but were not the expected bundle (CRC, format).</summary>
    public bool IsContentError { get; private set; }
    /// <summary>A file on this machine that is not there: asking again finds nothing more (a content error too).</summary>
    public bool IsMissing { get; private set; }
    /// <summary>Served from the cache without a transfer.</summary>
    public bool FromCache { get; private set; }
    public ContentBundle? Bundle { get; private set; }
    public bool Succeeded => _done && Error is null;

    internal void AttachHttp(HttpGetOperation op) => _http = op;

    /// <summary>
    /// Runs the action once the request is done, on the thread that finished it (at once when it is done
    /// already). For work that must not wait for the next frame, such as starting the next transfer; game
    /// state is still changed only on the main thread.
    /// </summary>
    public void OnCompleted(Action<BundleRequest> action)
    {
        lock (_gate)
        {
            if (!_done)
            {
                _onCompleted += action;
                return;
            }
        }
        action(this);
    }

    internal void Complete(ContentBundle? bundle, bool fromCache = false)
    {
        Bundle = bundle;
        FromCache = fromCache;
        Finish();
    }

    internal void Fail(string error, bool http = false, bool network = false, bool content = false, bool missing = false)
    {
        Error = error;
        IsMissing = missing;
        content |= missing;
        IsHttpError = http;
        IsNetworkError = network;
        IsContentError = content;
        Finish();
    }

    private void Finish()
    {
        Action<BundleRequest>? callbacks;
        lock (_gate)
        {
            _done = true;
            callbacks = _onCompleted;
            _onCompleted = null;
        }
        callbacks?.Invoke(this);
    }

    /// <summary>Releases the request; a bundle it opened stays open.</summary>
    public void Dispose()
    {
        if (!_done) _http?.Cancel();
    }

    public override string ToString() => $"{Location}: {(IsDone ? Error ?? "ok" : "pending")}";
}
