using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Quorilo.ContentServer;

/// <summary>
/// Serves a content tree as static files on the loopback interface, for development and for playing
/// offline against locally built content. No directory listing; paths outside the root and dot files are
/// not served; JSON and text are gzip-compressed when the client accepts it.
/// </summary>
/// <remarks>
/// A small HTTP/1.1 server of its own on a socket: the game carries it in its own process for the whole run, where a
/// web framework's host cost some 17 MB for a handful of static files, and the runtime's HttpListener on Linux
/// neither bounds the connections it holds nor times out a request head (its timeouts are Windows-only, and an
/// idle connection stays 90 s). Any local program can connect, so each connection must send its whole request
/// head within <see cref="IdleTimeout"/>, an answer that makes no progress for <see cref="SendTimeout"/> ends its
/// connection, and at most <see cref="MaxConnections"/> are held at once.
/// </remarks>
public sealed class ContentServer : IAsyncDisposable
{
    /// <summary>The longest request head read; a longer one is answered 431 and closed.</summary>
    private const int MaxHead = 16 * 1024;

    /// <summary>Bytes of a file sent per write.</summary>
    private const int Chunk = 64 * 1024;

    private Socket? _listener;
    private Task? _accepting;
    private CancellationTokenSource? _stopping;
    private readonly Lock _gate = new();
    private readonly LinkedList<Connection> _open = new();

    /// <summary>Where the tree is served, e.g. http://127.0.0.1:5123/; null until started.</summary>
    public Uri? BaseAddress { get; private set; }
    public string? Root { get; private set; }

    /// <summary>
    /// Connections held at once. One more makes the connection that has waited longest for a request give way; when
    /// every one is busy answering, the newcomer is answered 503 and closed at once.
    /// </summary>
    public int MaxConnections { get; init; } = 256;

    /// <summary>
    /// How long a connection may take to send a whole request head, counted from its opening or from its last answer.
    /// Above the game's own 10 s before it drops a pooled connection, so a kept connection is the client's to close.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long one write of an answer may wait for a client that does not read.</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(30);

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
        ArgumentOutOfRangeException.ThrowIfLessThan(MaxConnections, 1);
        var address = ParseLoopback(host);
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"content folder '{root}' does not exist");
        cancel.ThrowIfCancellationRequested();

        var tree = new ServedTree(root);
        var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(address, port));
            listener.Listen(512);
        }
        catch (SocketException e)
        {
            listener.Dispose();
            throw new IOException($"cannot listen on {address}:{port}: {e.Message}", e);
        }
        var bound = (IPEndPoint)listener.LocalEndPoint!;
        var name = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
        _listener = listener;
        _stopping = new CancellationTokenSource();
        Root = root;
        BaseAddress = new Uri($"http://{name}:{bound.Port}/");
        var stopping = _stopping.Token;
        _accepting = Task.Run(() => AcceptAsync(listener, tree, stopping), CancellationToken.None);
        return Task.FromResult(BaseAddress);
    }

    public async Task StopAsync(CancellationToken cancel = default)
    {
        var listener = _listener;
        if (listener is null) return;
        _listener = null;
        BaseAddress = null;
        _stopping!.Cancel();
        listener.Dispose();
        if (_accepting is { } accepting) await accepting.WaitAsync(cancel).ConfigureAwait(false);
        _accepting = null;
        // Every connection still open ends with the server.
        lock (_gate)
        {
            foreach (var connection in _open) connection.Close();
            _open.Clear();
        }
        _stopping.Dispose();
        _stopping = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private async Task AcceptAsync(Socket listener, ServedTree tree, CancellationToken stopping)
    {
        while (true)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                if (stopping.IsCancellationRequested) return;
                // A connection reset before it was taken, or the process out of descriptors: a moment later may do.
                try { await Task.Delay(10, stopping).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                continue;
            }
            if (Admit(socket) is not { } connection)
            {
                Refuse(socket);
                continue;
            }
            // Requests are answered side by side: the game keeps many transfers in flight.
            _ = Task.Run(() => ServeAsync(connection, tree), CancellationToken.None);
        }
    }

    /// <summary>Takes the connection on when there is room, making room by closing the one that waited longest.</summary>
    private Connection? Admit(Socket socket)
    {
        lock (_gate)
        {
            if (_listener is null) return null;
            if (_open.Count >= MaxConnections)
            {
                LinkedListNode<Connection>? longest = null;
                for (var node = _open.First; node is not null; node = node.Next)
                    if (node.Value.WaitingSince is { } since && (longest is null || since < longest.Value.WaitingSince)) longest = node;
                if (longest is null) return null;
                _open.Remove(longest);
                longest.Value.Close();
            }
            // Each write goes out at once: a short last piece must not wait for the client's delayed acknowledgement.
            socket.NoDelay = true;
            // It waits for its first request head from now on, so a flood of new ones can make way for each other.
            var connection = new Connection(socket) { WaitingSince = Stopwatch.GetTimestamp() };
            connection.Node = _open.AddLast(connection);
            return connection;
        }
    }

    /// <summary>A connection the server has no room for: told so in one small write that cannot block, and closed.</summary>
    private static void Refuse(Socket socket)
    {
        try
        {
            socket.Blocking = false;
            socket.Send(Busy);
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException) { }
        socket.Dispose();
    }

    private static readonly byte[] Busy = "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray();

    private async Task ServeAsync(Connection connection, ServedTree tree)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(MaxHead);
        try
        {
            int filled = 0;
            while (true)
            {
                Waiting(connection, true);
                connection.Deadline.CancelAfter(IdleTimeout);
                int headLength;
                while ((headLength = HeadLength(buffer.AsSpan(0, filled))) < 0)
                {
                    if (filled == MaxHead)
                    {
                        await SendAsync(connection, Head(431, "Request Header Fields Too Large", keepAlive: false)).ConfigureAwait(false);
                        return;
                    }
                    int read = await connection.Socket.ReceiveAsync(buffer.AsMemory(filled, MaxHead - filled), SocketFlags.None, connection.Deadline.Token).ConfigureAwait(false);
                    if (read == 0) return; // the client closed
                    filled += read;
                }
                Waiting(connection, false);
                connection.Deadline.CancelAfter(Timeout.Infinite);

                var request = Request.Parse(buffer.AsSpan(0, headLength));
                bool keepAlive = request is { KeepAlive: true, HasBody: false };
                await AnswerAsync(connection, request, tree, keepAlive).ConfigureAwait(false);
                if (!keepAlive) return;
                // A request sent behind this one (pipelined) is already in the buffer.
                buffer.AsSpan(headLength, filled - headLength).CopyTo(buffer);
                filled -= headLength;
            }
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException or UnauthorizedAccessException)
        {
            // The client went away, was too slow, gave way to a newer one, or the server is stopping.
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            lock (_gate)
            {
                if (connection.Node?.List is not null) _open.Remove(connection.Node);
            }
            connection.Close();
        }
    }

    private void Waiting(Connection connection, bool waiting)
    {
        lock (_gate) connection.WaitingSince = waiting ? Stopwatch.GetTimestamp() : null;
    }

    private async Task AnswerAsync(Connection connection, Request? request, ServedTree tree, bool keepAlive)
    {
        if (request is not { } r)
        {
            await SendAsync(connection, Head(400, "Bad Request", keepAlive: false)).ConfigureAwait(false);
            return;
        }
        bool head = r.Method == "HEAD";
        if (r.Method != "GET" && !head)
        {
            await SendAsync(connection, Head(405, "Method Not Allowed", keepAlive, extra: "Allow: GET, HEAD\r\n")).ConfigureAwait(false);
            return;
        }
        if (tree.Find(PathOf(r.Target)) is not { } file || !ContentTypes.TryGetValue(Path.GetExtension(file), out var type))
        {
            await SendAsync(connection, Head(404, "Not Found", keepAlive)).ConfigureAwait(false);
            return;
        }
        FileStream body;
        try
        {
            body = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await SendAsync(connection, Head(404, "Not Found", keepAlive)).ConfigureAwait(false);
            return;
        }
        await using (body)
        {
            // Bundles are named by content and the client checks versions.json, so caches may keep them briefly.
            var headers = $"Content-Type: {type}\r\nCache-Control: no-cache\r\n";
            if (Compressed.Contains(type))
            {
                headers += "Vary: Accept-Encoding\r\n";
                if (AcceptsGzip(r.AcceptEncoding))
                {
                    // Compressed whole, then sent with its length in one write: the text files are small, and several
                    // small writes each waited out the client's delayed acknowledgement (some 40 ms).
                    using var packed = new MemoryStream();
                    await using (var compressed = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                        await body.CopyToAsync(compressed).ConfigureAwait(false);
                    var top = Head(200, "OK", keepAlive, headers + "Content-Encoding: gzip\r\n", packed.Length);
                    var whole = new byte[top.Length + (head ? 0 : packed.Length)];
                    top.CopyTo(whole, 0);
                    if (!head) packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(whole.AsSpan(top.Length));
                    await SendAsync(connection, whole).ConfigureAwait(false);
                    return;
                }
            }
            long length = body.Length;
            await SendAsync(connection, Head(200, "OK", keepAlive, headers, length)).ConfigureAwait(false);
            if (head) return;
            // Streamed through a pooled buffer: a bundle read whole would be a large object for the collector per request.
            var chunk = ArrayPool<byte>.Shared.Rent(Chunk);
            try
            {
                long left = length;
                int read;
                while (left > 0 && (read = await body.ReadAsync(chunk.AsMemory(0, (int)Math.Min(Chunk, left))).ConfigureAwait(false)) > 0)
                {
                    await SendAsync(connection, chunk.AsMemory(0, read)).ConfigureAwait(false);
                    left -= read;
                }
                // A file cut short while it was sent: the client must not wait for bytes that will never come.
                if (left > 0) throw new IOException($"'{file}' became shorter while it was sent");
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
    }

    /// <summary>Sends all of it; each write that waits longer than <see cref="SendTimeout"/> for the client ends the connection.</summary>
    private async Task SendAsync(Connection connection, ReadOnlyMemory<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            connection.Deadline.CancelAfter(SendTimeout);
            int sent = await connection.Socket.SendAsync(bytes, SocketFlags.None, connection.Deadline.Token).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
        connection.Deadline.CancelAfter(Timeout.Infinite);
    }

    private static byte[] Head(int status, string reason, bool keepAlive, string extra = "", long length = 0) =>
        Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {status} {reason}\r\n{extra}Content-Length: {length}\r\n{(keepAlive ? "" : "Connection: close\r\n")}\r\n"));

    /// <summary>The length of the request head at the start of the bytes, its blank line included; -1 while it is incomplete.</summary>
    private static int HeadLength(ReadOnlySpan<byte> bytes)
    {
        int end = bytes.IndexOf("\r\n\r\n"u8);
        return end < 0 ? -1 : end + 4;
    }

    /// <summary>One connection's socket and the timer that ends it when the client is too slow.</summary>
    private sealed class Connection(Socket socket)
    {
        public Socket Socket { get; } = socket;
        public CancellationTokenSource Deadline { get; } = new();
        public LinkedListNode<Connection>? Node { get; set; }
        /// <summary>When it began to wait for a request head; null while a request is being answered. Under the server's gate.</summary>
        public long? WaitingSince { get; set; }

        public void Close()
        {
            try { Deadline.Cancel(); }
            catch (ObjectDisposedException) { }
            Socket.Dispose();
        }
    }

    /// <summary>What the server reads of a request head.</summary>
    private readonly record struct Request(string Method, string Target, string? AcceptEncoding, bool KeepAlive, bool HasBody)
    {
        /// <summary>The head's request line and the headers the server uses; null when it is not HTTP/1.x. An HTTP/1.0 connection closes after its answer.</summary>
        public static Request? Parse(ReadOnlySpan<byte> head)
        {
            var text = Encoding.Latin1.GetString(head);
            var lines = text.Split("\r\n");
            var start = lines[0].Split(' ');
            if (start.Length != 3 || start[0].Length == 0 || start[1].Length == 0) return null;
            bool http11 = start[2] == "HTTP/1.1";
            if (!http11 && start[2] != "HTTP/1.0") return null;
            string? acceptEncoding = null;
            bool close = !http11, body = false;
            foreach (var line in lines.AsSpan(1))
            {
                if (line.Length == 0) continue;
                int colon = line.IndexOf(':');
                if (colon <= 0) return null;
                var name = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (name.Equals("Accept-Encoding", StringComparison.OrdinalIgnoreCase)) acceptEncoding = acceptEncoding is null ? value : acceptEncoding + ", " + value;
                else if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
                {
                    foreach (var token in value.Split(',', StringSplitOptions.TrimEntries))
                        if (token.Equals("close", StringComparison.OrdinalIgnoreCase)) close = true;
                }
                // A body is never read: the connection closes after the answer rather than read what follows as a request.
                else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)) body = true;
                else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) body |= value != "0";
            }
            return new Request(start[0], start[1], acceptEncoding, !close, body);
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
