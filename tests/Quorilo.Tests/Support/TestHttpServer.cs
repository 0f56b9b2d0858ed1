using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorilo.Tests.Support;

/// <summary>A loopback server that answers every request with one scripted body, or never answers.</summary>
/// <remarks>
/// It listens on a port the system picks and holds, so a test running beside it cannot take the same port between a
/// free port being found and bound (a request then reached another test's server that never answers).
/// </remarks>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = [];

    /// <param name="binary">Bodies are base64 text of the bytes to send.</param>
    public TestHttpServer(Func<string, (int status, string? body)> answer, bool binary = false)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                _ = Task.Run(() => Serve(client, answer, binary));
            }
        });
    }

    private async Task Serve(TcpClient client, Func<string, (int status, string? body)> answer, bool binary)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) { client.Dispose(); return; }
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var target = head.ToString().Split(' ', 3) is { Length: 3 } parts ? parts[1] : "/";
            var path = Uri.UnescapeDataString(target.Split('?')[0]);
            var (status, body) = answer(path);
            if (body is null)
            {
                lock (_held) _held.Add(client); // hold the request open: the client must time out
                return;
            }
            var bytes = binary && status == 200 ? Convert.FromBase64String(body) : Encoding.UTF8.GetBytes(body);
            var header = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(header, _stop.Token);
            await stream.WriteAsync(bytes, _stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}

/// <summary>A loopback port that accepts connections and never writes a byte: a server that hangs.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = [];
    private int _accepted;

    public SilentServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                Interlocked.Increment(ref _accepted);
                lock (_held) _held.Add(client);
            }
        });
    }

    public int Port { get; }
    public string Host => $"http://127.0.0.1:{Port}";
    /// <summary>Connections accepted so far.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    public void Dispose()
    {
        _listener.Stop();
        lock (_held)
            foreach (var c in _held) c.Dispose();
    }
}
