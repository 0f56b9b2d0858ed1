using System.Net;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Net;

/// <summary>
/// The run's one HTTP client. Requests start on the thread pool at once and finish into
/// <see cref="HttpGetOperation"/>s that the main thread polls; nothing here touches game state.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    public const int DefaultMaxConnectionsPerServer = 32;

    private readonly HttpClient _client;
    // Not disposed: operations still running may register on it after Dispose.
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ILog? _log;
    private volatile bool _disposed;

    public HttpService(ILog? log = null, string userAgent = "Quorilo",
        int maxConnectionsPerServer = DefaultMaxConnectionsPerServer)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnectionsPerServer, 1);
        _log = log;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate | DecompressionMethods.Brotli,
            MaxConnectionsPerServer = maxConnectionsPerServer,
            // Recycled now and then so a changed DNS answer is picked up in a long run.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Below the keep-alive of common servers (the runtime's listener drops an idle connection after 15 s, with a
            // reset): the client closes first and never reads a dropped connection's error.
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(10),
            // Requests are independent; a shared cookie jar would only carry state between them.
            UseCookies = false,
            MaxAutomaticRedirections = 5,
        };
        // Each operation has its own time-out; the client-wide one would cut long downloads.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        if (!string.IsNullOrWhiteSpace(userAgent))
            _client.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", userAgent);
    }

    /// <summary>
    /// Starts a GET whose body is kept in memory. The time-out covers connecting, the answer and the whole body;
    /// a body over <paramref name="maxBytes"/> fails without being read further.
    /// </summary>
    public HttpGetOperation Get(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes) =>
        Get(url, timeout, destination: null, maxBytes);

    /// <summary>
    /// Starts a GET that writes the body to <paramref name="destination"/> (kept in memory when null).
    /// The stream is written from a pool thread: leave it alone until the operation is done. Nothing is
    /// written for an error status; after a failure the stream may hold a partial body.
    /// </summary>
    public HttpGetOperation Get(string url, TimeSpan timeout, Stream? destination, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        if (timeout != Timeout.InfiniteTimeSpan) ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ObjectDisposedException.ThrowIf(_disposed, this);

        var op = new HttpGetOperation(url);
        // A bad address is the caller's data, not a crash: it fails like any request.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.FailAtOnce($"not an http(s) URL: '{url}'");
            _log?.Trace(op.ToString());
            return op;
        }
        op.Start(_client, uri, timeout, destination, maxBytes, _shutdown.Token, _log);
        return op;
    }

    /// <summary>Cancels every running request and closes the pooled connections.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shutdown.Cancel();
        _client.Dispose();
    }
}
