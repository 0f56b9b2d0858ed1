using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Quorilo.ContentServer;

/// <summary>
/// Serves a content tree as static files on the loopback interface, for development and for playing
/// offline against locally built content. No directory listing; paths outside the root and dot files are
/// not served; JSON and text are gzip-compressed when the client accepts it.
/// </summary>
/// <remarks>
/// Built on the runtime's own <see cref="HttpListener"/>: the game carries this server in its own process for the
/// whole run, and a web framework's host cost it some 17 MB of memory for a handful of static files.
/// </remarks>
public sealed class ContentServer : IAsyncDisposable
{
    /// <summary>Attempts at a free port when the caller leaves the choice to us.</summary>
    private const int PortAttempts = 20;

    private HttpListener? _listener;
    private Task? _accepting;

    /// <summary>Where the tree is served, e.g. http://127.0.0.1:5123/; null until started.</summary>
    public Uri? BaseAddress { get; private set; }
    public string? Root { get; private set; }

    /// <summary>Content types of the files a content tree holds; anything else is not served.</summary>
    public static IReadOnlyDictionary<string, string> ContentTypes { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        [".qbundle"] = "application/octet-stream",
        [".json"] = "application/json",
        [".txt"] = "text/plain",
        [".csv"] = "text/csv",
        [".png"] = "image/png",
        [".wav"] = "audio/wav",
    };

    private static readonly HashSet<string> Compressed = new(StringComparer.OrdinalIgnoreCase) { "application/json", "text/plain", "text/csv" };

    /// <summary>Starts serving <paramref name="root"/>; port 0 picks a free port. Only loopback addresses are accepted.</summary>
    public Task<Uri> StartAsync(string root, int port = 0, string host = "127.0.0.1", CancellationToken cancel = default)
    {
        if (_listener is not null) throw new InvalidOperationException("the server is already running");
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        var address = ParseLoopback(host);
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"content folder '{root}' does not exist");
        cancel.ThrowIfCancellationRequested();

        var tree = new ServedTree(root);
        var listener = Listen(address, port, out var bound);
        _listener = listener;
        Root = root;
        BaseAddress = bound;
        _accepting = Task.Run(() => AcceptAsync(listener, tree), CancellationToken.None);
        return Task.FromResult(bound);
    }

    public async Task StopAsync(CancellationToken cancel = default)
    {
        var listener = _listener;
        if (listener is null) return;
        _listener = null;
        BaseAddress = null;
        // Closing ends the accept loop and every connection still open.
        listener.Close();
        if (_accepting is { } accepting) await accepting.WaitAsync(cancel).ConfigureAwait(false);
        _accepting = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>
    /// A listener on the address and port; for port 0, one the system has just found free (the listener cannot ask
    /// for port 0 itself), tried again if another program takes it first.
    /// </summary>
    private static HttpListener Listen(IPAddress address, int port, out Uri bound)
    {
        for (int attempt = 1; ; attempt++)
        {
            int chosen = port != 0 ? port : FreePort(address);
            var host = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
            var prefix = $"http://{host}:{chosen}/";
            var listener = new HttpListener { IgnoreWriteExceptions = true };
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                bound = new Uri(prefix);
                return listener;
            }
            catch (HttpListenerException) when (port == 0 && attempt < PortAttempts)
            {
                listener.Close();
            }
            catch (HttpListenerException e)
            {
                listener.Close();
                throw new IOException($"cannot listen on {prefix}: {e.Message}", e);
            }
        }
    }

    private static int FreePort(IPAddress address)
    {
        using var probe = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(address, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    private static async Task AcceptAsync(HttpListener listener, ServedTree tree)
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return; // stopped
            }
            // Requests are answered side by side: the game keeps many transfers in flight.
            _ = Task.Run(() => AnswerAsync(context, tree));
        }
    }

    private static async Task AnswerAsync(HttpListenerContext context, ServedTree tree)
    {
        var response = context.Response;
        try
        {
            var request = context.Request;
            bool head = request.HttpMethod == "HEAD";
            if (request.HttpMethod != "GET" && !head)
            {
                response.StatusCode = (int)HttpStatusCode.MethodNotAllowed;
                response.AddHeader("Allow", "GET, HEAD");
                return;
            }
            if (tree.Find(PathOf(request.RawUrl)) is not { } file || !ContentTypes.TryGetValue(Path.GetExtension(file), out var type))
            {
                response.StatusCode = (int)HttpStatusCode.NotFound;
                return;
            }
            FileStream body;
            try
            {
                body = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                response.StatusCode = (int)HttpStatusCode.NotFound;
                return;
            }
            // Streamed through a pooled buffer: a bundle read whole would be a large object for the collector per request.
            await using (body)
            {
                response.ContentType = type;
                // Bundles are named by content and the client checks versions.json, so caches may keep them briefly.
                response.AddHeader("Cache-Control", "no-cache");
                bool gzip = false;
                if (Compressed.Contains(type))
                {
                    response.AddHeader("Vary", "Accept-Encoding");
                    gzip = AcceptsGzip(request.Headers["Accept-Encoding"]);
                }
                if (!gzip)
                {
                    response.ContentLength64 = body.Length;
                    if (!head) await body.CopyToAsync(response.OutputStream).ConfigureAwait(false);
                    return;
                }
                response.AddHeader("Content-Encoding", "gzip");
                // Compressed whole, then sent with its length in one write: the text files are small, and a chunked
                // answer's several small writes waited out the client's delayed acknowledgement (some 40 ms each).
                using var packed = new MemoryStream();
                await using (var compressed = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                    await body.CopyToAsync(compressed).ConfigureAwait(false);
                response.ContentLength64 = packed.Length;
                if (!head) await response.OutputStream.WriteAsync(packed.GetBuffer().AsMemory(0, (int)packed.Length)).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away, or the server is stopping: nobody is left to answer.
        }
        finally
        {
            try { response.Close(); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    /// <summary>The request's path as sent, percent-decoded once, without its query; null when it is not a path.</summary>
    private static string? PathOf(string? rawUrl)
    {
        if (rawUrl is null || !rawUrl.StartsWith('/')) return null;
        int query = rawUrl.IndexOfAny(['?', '#']);
        var path = query >= 0 ? rawUrl[..query] : rawUrl;
        try { return Uri.UnescapeDataString(path); }
        catch (UriFormatException) { return null; }
    }

    /// <summary>Whether the header names gzip with a quality above zero ("gzip;q=0" refuses it).</summary>
    private static bool AcceptsGzip(string? acceptEncoding)
    {
        if (acceptEncoding is null) return false;
        foreach (var part in acceptEncoding.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (StringWithQualityHeaderValue.TryParse(part, out var coding) && coding.Value.Equals("gzip", StringComparison.OrdinalIgnoreCase))
                return coding.Quality is not 0;
        }
        return false;
    }

    private static IPAddress ParseLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip)) return ip;
        throw new ArgumentException($"'{host}' is not a loopback address; the content server only listens on this machine", nameof(host));
    }
}
