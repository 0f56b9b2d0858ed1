using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorilo.Tests.Support;

/// <summary>
/// An HTTP/1.1 server on loopback for tests, one request per connection, that can also misbehave: each request is
/// answered as <see cref="Answers"/> says (a status, a page instead of content, a body cut short or trickling, no
/// answer at all), and the server can refuse connections and take them again on the same port.
/// </summary>
/// <remarks>
/// The port is the system's pick and is never let go while the server lives: a stopped server keeps a socket bound
/// to it without listening (so connections are refused), and starts by listening on a second socket bound beside
/// it. A port found free, released and bound again could be taken in between by a test running beside it.
/// </remarks>
public sealed class TestHttpServer : IDisposable
{
    private readonly Socket _held;
    private readonly object _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _hung = [];
    private readonly ConcurrentQueue<TestRequest> _received = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly string? _root;
    private Socket? _listener;

    /// <param name="answers">the answer to each request</param>
    /// <param name="listening">false for a port that refuses connections until <see cref="Start"/></param>
    public TestHttpServer(Func<TestRequest, Answer> answers, bool listening = true)
    {
        Answers = answers;
        _held = SharedSocket();
        _held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_held.LocalEndPoint!).Port;
        if (listening) Start();
    }

    /// <summary>Serves the files of a folder (404 for what is not there).</summary>
    /// <param name="fail">answers chosen paths with a status instead (path, its hit number from 1 → status or null)</param>
    public TestHttpServer(string root, Func<string, int, int?>? fail = null) : this(_ => Answer.NotFound, listening: false)
    {
        _root = Path.GetFullPath(root);
        Answers = fail is null ? File : r => fail(r.Path, Hits(r.Path)) is { } status ? Answer.Text(status, "failed") : File(r);
        Start();
    }

    /// <summary>A port that refuses every connection, held for as long as the server lives.</summary>
    public static TestHttpServer Refusing() => new(_ => Answer.NotFound, listening: false);

    public int Port { get; }
    public string Host => $"http://127.0.0.1:{Port}";
    public string Url(string path = "/") => Host + path;
    /// <summary>Chooses the answer for a request; it may also stop the server (the request is still answered).</summary>
    public Func<TestRequest, Answer> Answers { get; set; }
    /// <summary>Requests read so far, in order, whatever they were answered.</summary>
    public IReadOnlyCollection<TestRequest> Received => _received;
    public int Requests => _received.Count;
    public int Hits(string path) => _hits.GetValueOrDefault(path);
    public bool Listening { get { lock (_gate) return _listener is not null; } }

    /// <summary>The file at the path under the folder served, or 404.</summary>
    public Answer File(TestRequest request)
    {
        if (_root is null) return Answer.NotFound;
        var file = Path.GetFullPath(Path.Combine(_root, request.Path.TrimStart('/')));
        bool inside = file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && System.IO.File.Exists(file) ? Answer.Bytes(System.IO.File.ReadAllBytes(file)) : Answer.NotFound;
    }

    /// <summary>Listens on the port again.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_listener is not null || _stop.IsCancellationRequested) return;
            var listener = SharedSocket();
            listener.Bind(new IPEndPoint(IPAddress.Loopback, Port));
            listener.Listen(64);
            _listener = listener;
            _ = Task.Run(() => Accept(listener));
        }
    }

    /// <summary>Stops listening, so connections are refused, and drops the connections left hanging.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _listener?.Dispose();
            _listener = null;
            foreach (var c in _hung) c.Dispose();
            _hung.Clear();
        }
    }

    /// <summary>
    /// A socket that may share the port with the server's other socket. Only sockets of this user that ask for the
    /// same may; the system never hands the port to a socket bound to any free port.
    /// </summary>
    private static Socket SharedSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (OperatingSystem.IsLinux()) socket.SetRawSocketOption(SolSocket, SoReusePort, BitConverter.GetBytes(1));
        else socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        return socket;
    }

    private const int SolSocket = 1, SoReusePort = 15;

    private async Task Accept(Socket listener)
    {
        while (true)
        {
            Socket client;
            try { client = await listener.AcceptAsync(_stop.Token); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(Socket client)
    {
        bool hang = false;
        var token = _stop.Token;
        try
        {
            var stream = new NetworkStream(client, ownsSocket: false);
            var request = await ReadHead(stream, token);
            if (request is null) return;
            _received.Enqueue(request);
            _hits.AddOrUpdate(request.Path, 1, (_, n) => n + 1);
            var answer = Answers(request);
            if (answer.After is { } after) await after.WaitAsync(token);
            if (answer.Silent)
            {
                hang = Hung(client);
                return;
            }
            var headers = new StringBuilder($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Status")}\r\nConnection: close\r\n");
            if (!answer.NoLength) headers.Append($"Content-Length: {answer.Body.Length}\r\n");
            foreach (var (name, value) in answer.Headers) headers.Append($"{name}: {value}\r\n");
            headers.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(headers.ToString()), token);
            var body = answer.Body.AsMemory(0, Math.Min(answer.CutAt ?? answer.Body.Length, answer.Body.Length));
            if (answer.BytesPerSecond is { } rate)
                for (int i = 0; i < body.Length; i++)
                {
                    await stream.WriteAsync(body.Slice(i, 1), token);
                    await Poll.BetweenAsync(TimeSpan.FromSeconds(1.0 / rate), token);
                }
            else await stream.WriteAsync(body, token);
            await stream.FlushAsync(token);
            hang = answer.ThenHang && Hung(client);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
        finally
        {
            if (!hang) client.Dispose();
        }
    }

    /// <summary>Keeps a connection open, without a word, until the server stops.</summary>
    private bool Hung(Socket client)
    {
        lock (_gate) _hung.Add(client);
        return true;
    }

    /// <summary>The request's head, once it has all arrived; null when the client went away first.</summary>
    private static async Task<TestRequest?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Byte by byte so nothing past the blank line is consumed; GET requests carry no body.
        while (bytes.Count < 4 || !(bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (bytes.Count > 65536 || await stream.ReadAsync(one, token) == 0) return null;
            bytes.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. bytes]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        if (parts.Length < 2) return null;
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        var path = Uri.UnescapeDataString(parts[1].Split('?')[0]);
        return new TestRequest(parts[0], path, headers);
    }

    public void Dispose()
    {
        _stop.Cancel();
        Stop();
        _held.Dispose();
    }
}
