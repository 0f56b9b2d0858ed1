using System.Net;
using Quorilo.ContentKit;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit.Tests;

public sealed class ServerTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    [Fact]
    public async Task ServesTheTree_OnLoopback_GzipForJson_NothingOutsideIt()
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
    public void BundleExtension_IsServedAsBytes() =>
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
