using System.Net;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Platform.Content;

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
