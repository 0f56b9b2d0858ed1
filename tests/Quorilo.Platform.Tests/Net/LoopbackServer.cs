using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorilo.Platform.Tests.Net;

/// <summary>The request line and headers a <see cref="LoopbackServer"/> received; header names are lower case.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers);

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 and a port the system picks, so a test can also misbehave
/// (stall, cut a body short). One request per connection; the handler writes the whole answer.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = [];
    private readonly Func<ReceivedRequest, Stream, CancellationToken, Task> _handler;
    private readonly Task _acceptLoop;

    public LoopbackServer(Func<ReceivedRequest, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    public int Port { get; }
    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port that refuses connections: bound once by the system, then released.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Respond(Stream stream, int status, string reason, byte[] body,
        params (string Name, string Value)[] headers)
    {
        await WriteHead(stream, status, reason, [("Content-Length", body.Length.ToString()), .. headers]);
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public static Task Respond(Stream stream, int status, string body) =>
        Respond(stream, status, status == 200 ? "OK" : "Error", Encoding.UTF8.GetBytes(body));

    public static async Task WriteHead(Stream stream, int status, string reason, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n");
        foreach (var (name, value) in headers) head.Append($"{name}: {value}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await stream.FlushAsync();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _clients.Add(client);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadHead(stream, _stop.Token);
                if (request is null) return;
                Requests.Enqueue(request);
                await _handler(request, stream, _stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested) { }
            catch (IOException) { }
        }
    }

    private static async Task<ReceivedRequest?> ReadHead(Stream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Byte by byte so nothing past the blank line is consumed; GET requests carry no body.
        while (bytes.Count < 4 || !(bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            bytes.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. bytes]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        return new ReceivedRequest(parts[0], parts[1], headers);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        _acceptLoop.Wait(TimeSpan.FromSeconds(5));
    }
}
