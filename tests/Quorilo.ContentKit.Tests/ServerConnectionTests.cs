using Quorilo.Tests.Support;

namespace Quorilo.ContentKit.Tests;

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
