using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>How the fault server answers one request.</summary>
public enum FaultAnswer
{
    /// <summary>The file from the tree (404 when it is not there).</summary>
    Serve,
    NotFound,
    Error,
    /// <summary>A maintenance page with status 200.</summary>
    Html,
    /// <summary>The file's headers and half its body, then the connection closes.</summary>
    Cut,
    /// <summary>The request is read and never answered.</summary>
    Hold,
}

/// <summary>
/// A content server on loopback that breaks on demand: each request is answered as <see cref="Policy"/> says, and the
/// server can be stopped (its port refuses) and started again on the same port. It counts every request it reads.
/// </summary>
public sealed class FaultServer : IDisposable
{
    private readonly string _root;
    private readonly object _gate = new();
    private readonly List<TcpClient> _held = [];
    private TcpListener? _listener;
    private int _requests;

    public FaultServer(string root)
    {
        _root = Path.GetFullPath(root);
        Port = TestHttpServer.FreePort();
        Start();
    }

    public int Port { get; }
    public string Host => $"http://127.0.0.1:{Port}";
    /// <summary>Chooses the answer for a path; it may also stop the server (after answering).</summary>
    public Func<string, FaultAnswer> Policy { get; set; } = _ => FaultAnswer.Serve;
    /// <summary>Requests read so far, whatever they were answered.</summary>
    public int Requests => Volatile.Read(ref _requests);
    public bool Listening { get { lock (_gate) return _listener is not null; } }

    public void Start()
    {
        lock (_gate)
        {
            if (_listener is not null) return;
            var listener = new TcpListener(IPAddress.Loopback, Port);
            listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listener.Start();
            _listener = listener;
            _ = Task.Run(() => Accept(listener));
        }
    }

    /// <summary>Closes the port, so connections are refused, and drops the requests held open.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _listener?.Stop();
            _listener = null;
            foreach (var c in _held) c.Dispose();
            _held.Clear();
        }
    }

    private async Task Accept(TcpListener listener)
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        bool keep = false;
        try
        {
            var stream = client.GetStream();
            var path = await ReadPath(stream);
            if (path is null) return;
            Interlocked.Increment(ref _requests);
            var answer = Policy(path);
            if (answer == FaultAnswer.Hold)
            {
                lock (_gate) _held.Add(client);
                keep = true;
                return;
            }
            var file = Path.GetFullPath(Path.Combine(_root, Uri.UnescapeDataString(path).TrimStart('/')));
            bool exists = file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file);
            var (status, body) = answer switch
            {
                FaultAnswer.NotFound => (404, "missing"u8.ToArray()),
                FaultAnswer.Error => (500, "failed"u8.ToArray()),
                FaultAnswer.Html => (200, "<html>maintenance</html>"u8.ToArray()),
                _ when !exists => (404, "missing"u8.ToArray()),
                _ => (200, File.ReadAllBytes(file)),
            };
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Fault")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(answer == FaultAnswer.Cut ? body.AsMemory(0, body.Length / 2) : body);
            await stream.FlushAsync();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        finally
        {
            if (!keep) client.Dispose();
        }
    }

    /// <summary>The path of the request line, once the whole head has arrived; null when the client went away.</summary>
    private static async Task<string?> ReadPath(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[4096];
        while (head.Count < 65536)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return null;
            head.AddRange(buffer.AsSpan(0, n));
            var text = Encoding.ASCII.GetString([.. head]);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            var parts = text[..text.IndexOf('\r')].Split(' ');
            if (parts.Length < 2) return null;
            var target = parts[1];
            int query = target.IndexOf('?');
            return query < 0 ? target : target[..query];
        }
        return null;
    }

    public void Dispose() => Stop();
}
