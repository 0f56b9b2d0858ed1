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
