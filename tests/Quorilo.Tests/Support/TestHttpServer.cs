using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorilo.Tests.Support;

/// <summary>A loopback server that answers every request with one scripted body, or never answers.</summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    /// <param name="binary">Bodies are base64 text of the bytes to send.</param>
    public TestHttpServer(Func<string, (int status, string? body)> answer, bool binary = false)
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext ctx;
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                var (status, body) = answer(ctx.Request.Url!.AbsolutePath);
                if (body is null) continue; // hold the request open: the client must time out
                ctx.Response.StatusCode = status;
                var bytes = binary && status == 200 ? Convert.FromBase64String(body) : Encoding.UTF8.GetBytes(body);
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
        });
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
        _listener.Close();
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
