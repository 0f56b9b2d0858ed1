using System.Net;
using Quorilo.Platform.Content;
using Quorilo.Tests.Support;

namespace Quorilo.ContentKit.Tests;

public sealed class ServerTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    [Fact]
    public async Task Serves_the_tree_on_loopback_with_gzip_for_JSON_and_nothing_outside_it()
    {
        await using var server = new Quorilo.ContentServer.ContentServer();
        var root = Path.Combine(content.Out, "server");
        var baseAddress = await server.StartAsync(root, port: 0);
        Assert.Equal("127.0.0.1", baseAddress.Host);
        using var http = new HttpClient(new HttpClientHandler { AutomaticDecompression = DecompressionMethods.None }) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(20) };

        var bundle = await http.GetByteArrayAsync("1760/Android/q0001.qbundle");
        Assert.Equal(File.ReadAllBytes(Files.BundleFile(Builder.ServerDir(content.Out), "q0001")), bundle);

        using var req = new HttpRequestMessage(HttpMethod.Get, "1760/Android/versions.json");
        req.Headers.AcceptEncoding.ParseAdd("gzip");
        using var json = await http.SendAsync(req);
        Assert.Equal(HttpStatusCode.OK, json.StatusCode);
        Assert.Contains("gzip", json.Content.Headers.ContentEncoding);
        // Whole, with its length: a chunked answer's small writes each waited out the client's delayed acknowledgement.
        var packed = await json.Content.ReadAsByteArrayAsync();
        Assert.NotEqual(true, json.Headers.TransferEncodingChunked);
        Assert.Equal(packed.Length, json.Content.Headers.ContentLength);
        using (var unpacked = new MemoryStream())
        {
            using (var gzip = new System.IO.Compression.GZipStream(new MemoryStream(packed), System.IO.Compression.CompressionMode.Decompress))
                gzip.CopyTo(unpacked);
            Assert.Equal(File.ReadAllBytes(Path.Combine(root, "1760", "Android", "versions.json")), unpacked.ToArray());
        }

        // What the client says it takes decides: a quality of zero refuses gzip.
        foreach (var (accept, gzipped) in new[] { ("gzip;q=0", false), ("br, GZIP;q=0.5", true), ("identity", false), ("gzip; q=0.000, deflate", false) })
        {
            using var asked = new HttpRequestMessage(HttpMethod.Get, "1760/Android/versions.json");
            asked.Headers.TryAddWithoutValidation("Accept-Encoding", accept);
            using var answer = await http.SendAsync(asked);
            Assert.True(gzipped == answer.Content.Headers.ContentEncoding.Contains("gzip"), accept);
        }

        foreach (var path in new[] { "", "1760/Android/", "..%2F..%2Fsrc%2Flogos%2Fq0001%2Flogo.json", "1760/Android/missing.qbundle" })
        {
            using var r = await http.GetAsync(path);
            Assert.True(r.StatusCode == HttpStatusCode.NotFound || r.StatusCode == HttpStatusCode.BadRequest, $"'{path}' gave {r.StatusCode}");
        }
        await server.StopAsync();
        Assert.Null(server.BaseAddress);
    }

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("192.168.1.10")]
    [InlineData("example.org")]
    public async Task RefusesToListenBeyondThisMachine(string host)
    {
        await using var server = new Quorilo.ContentServer.ContentServer();
        await Assert.ThrowsAsync<ArgumentException>(() => server.StartAsync(content.Out, 0, host));
    }

    [Fact]
    public void Bundle_extension_is_served_as_bytes() =>
        Assert.Equal("application/octet-stream", Quorilo.ContentServer.ContentServer.ContentTypes[BundleFormat.Extension]);
}

/// <summary>
/// A tree that holds what must never leave it: a repository's folder, hidden files, and links that point outside.
/// Requests go out as raw bytes, so the client cannot tidy an encoded path before the server sees it.
/// </summary>
public sealed class ServerTreeTests : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorilo-server-").FullName;
    private readonly Quorilo.ContentServer.ContentServer _server = new();
    private Uri _base = null!;

    private string Root => Path.Combine(_dir, "root");

    public async Task InitializeAsync()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_dir, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "secret.json"), "{\"secret\":1}");
        Write("1760/Android/versions.json", "{}");
        Write("1760/Android/q0001.qbundle", "bundle");
        Write(".git/config", "[core]");
        Write(".git/logs/HEAD.txt", "commit");
        Write("a/.hidden", "x");
        Write("a/.hidden.json", "{}");
        Write(".dotdir/file.json", "{}");
        Write("1760/.cache/file.json", "{}");
        File.CreateSymbolicLink(Path.Combine(Root, "a", "link.json"), Path.Combine(outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "out"), outside);
        Directory.CreateSymbolicLink(Path.Combine(Root, "1760", "up"), "../..");
        // Links that stay inside the tree are an author's own business.
        File.CreateSymbolicLink(Path.Combine(Root, "1760", "latest.json"), "Android/versions.json");
        Directory.CreateSymbolicLink(Path.Combine(Root, "mirror"), Path.Combine(Root, "1760"));
        _base = await _server.StartAsync(Root);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("/1760/Android/versions.json", 200)]
    [InlineData("/1760/Android/q0001.qbundle", 200)]
    [InlineData("/1760/latest.json", 200)]
    [InlineData("/mirror/Android/versions.json", 200)]
    [InlineData("/.git/config", 404)]
    [InlineData("/.git/logs/HEAD.txt", 404)]
    [InlineData("/%2egit/logs/HEAD.txt", 404)]
    [InlineData("/a/.hidden", 404)]
    [InlineData("/a/.hidden.json", 404)]
    [InlineData("/.dotdir/file.json", 404)]
    [InlineData("/1760/.cache/file.json", 404)]
    [InlineData("/a/link.json", 404)]
    [InlineData("/out/secret.json", 404)]
    [InlineData("/1760/up/outside/secret.json", 404)]
    [InlineData("/../outside/secret.json", 404)]
    [InlineData("/%2e%2e/outside/secret.json", 404)]
    [InlineData("/%2E%2E%2Foutside%2Fsecret.json", 404)]
    [InlineData("/1760/..%2f..%2foutside%2fsecret.json", 404)]
    [InlineData("/1760/..%5c..%5coutside%5csecret.json", 404)]
    [InlineData("/1760/Android/%2e%2e/%2e%2e/%2e%2e/outside/secret.json", 404)]
    [InlineData("/1760/Android/", 404)]
    [InlineData("/", 404)]
    public async Task Serves_only_files_inside_its_tree_and_no_dot_names(string path, int status)
    {
        var (code, body) = await RawGet(path);
        Assert.True(code == status || (status == 404 && code == 400), $"'{path}' gave {code}: {body}");
        if (status == 404) Assert.DoesNotContain("secret", body);
    }

    private async Task<(int status, string body)> RawGet(string path)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(_base.Host, _base.Port);
        await using var stream = tcp.GetStream();
        var request = System.Text.Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {_base.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        var response = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
        var statusLine = response.Split("\r\n", 2)[0].Split(' ');
        return (int.Parse(statusLine[1], System.Globalization.CultureInfo.InvariantCulture), response);
    }
}

/// <summary>
/// Any program on the machine can connect to the server the game carries: however many connections it opens, the
/// server holds a bounded number, so the game's descriptors stay its own and a request is still answered; and a
/// connection that sends nothing, or half a request head, is closed when its time is up.
/// </summary>
public sealed class ServerConnectionTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-server-").FullName;

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root, "1760", "Android"));
        File.WriteAllText(Path.Combine(_root, "1760", "Android", "versions.json"), "{}");
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        Directory.Delete(_root, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>Far fewer than the three times the cap that a server without one would hold here.</summary>
    private const int Closing = 16;

    [SkippableFact]
    public async Task Four_times_the_connections_it_holds_leave_its_descriptors_bounded_and_a_request_answered()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "descriptors are counted in /proc");
        await using var server = new Quorilo.ContentServer.ContentServer();
        var address = await server.StartAsync(_root);
        var clients = new List<System.Net.Sockets.Socket>();
        try
        {
            for (int i = 0; i < 4 * server.MaxConnections; i++)
            {
                var client = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                clients.Add(client);
                await client.ConnectAsync(address.Host, address.Port);
            }
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // While the accept loop drains the backlog a few more than the cap can be open for a moment: the one in hand,
            // taken before an old one makes way, and closed ones whose descriptor goes once their pending read lets go.
            int bound = server.MaxConnections + Closing;
            while (ServerSockets(address.Port) > bound)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the server holds {ServerSockets(address.Port)} connections, more than {bound}");
                await Poll.BetweenAsync(20);
            }

            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
            Assert.Equal("{}", await http.GetStringAsync("1760/Android/versions.json"));
            Assert.InRange(ServerSockets(address.Port), 1, bound);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("GET /1760/Android/versions.json HTTP/1.1\r\nHost: 127.0.0.1\r\n")]
    public async Task A_connection_that_sends_no_whole_request_head_is_closed_when_its_time_is_up(string sent)
    {
        await using var server = new Quorilo.ContentServer.ContentServer { IdleTimeout = TimeSpan.FromSeconds(1) };
        var address = await server.StartAsync(_root);
        using var client = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await client.ConnectAsync(address.Host, address.Port);
        if (sent.Length > 0) await client.SendAsync(System.Text.Encoding.ASCII.GetBytes(sent));

        // Closed: the read ends, with nothing or with a reset, long before this generous wait is over.
        var closed = ClosedAsync(client);
        bool ended = await Task.WhenAny(closed, Poll.Deadline(TimeSpan.FromSeconds(60))) == closed;
        Assert.True(ended, "the server kept open a connection that sent no whole request head");
        Assert.Equal("", await closed);
    }

    /// <summary>What the server sent before it closed the connection.</summary>
    private static async Task<string> ClosedAsync(System.Net.Sockets.Socket client)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = await client.ReceiveAsync(buffer)) > 0) received.AddRange(buffer.AsSpan(0, read));
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Reset: closed as well.
        }
        return System.Text.Encoding.ASCII.GetString([.. received]);
    }

    /// <summary>
    /// Sockets this process holds on the server's side of its port, the listener left out: the descriptors in
    /// /proc/self/fd whose connection the kernel's table lists with that local port.
    /// </summary>
    private static int ServerSockets(int port)
    {
        var mine = new HashSet<string>(StringComparer.Ordinal);
        foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            string? target;
            try { target = new FileInfo(fd).LinkTarget; }
            catch (IOException) { continue; }
            if (target is not null && target.StartsWith("socket:[", StringComparison.Ordinal)) mine.Add(target[8..^1]);
        }
        int count = 0;
        foreach (var table in new[] { "/proc/net/tcp", "/proc/net/tcp6" })
        {
            if (!File.Exists(table)) continue;
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                // sl, local address:port, remote address:port, state, queues, timer, retransmits, uid, timeout, inode
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var local = fields[1];
                int localPort = Convert.ToInt32(local[(local.LastIndexOf(':') + 1)..], 16);
                if (localPort == port && fields[3] != "0A" && mine.Contains(fields[9])) count++;
            }
        }
        return count;
    }
}
