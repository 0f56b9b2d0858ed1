using System.Collections;
using System.IO.Compression;
using System.Text;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;
using Quorilo.Tests.Support;

namespace Quorilo.Platform.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    // Generous: it only bounds a broken test, a working one finishes far sooner.
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);

    private readonly HttpService _http = new();

    public void Dispose() => _http.Dispose();

    private static async Task<HttpGetOperation> Finished(HttpGetOperation op)
    {
        await op.AsTask().WaitAsync(Generous);
        Assert.True(op.IsDone);
        return op;
    }

    [Fact]
    public async Task Ok_delivers_body_and_text()
    {
        using var server = new TestHttpServer(_ => Answer.Ok("héllo ✓"));
        var op = await Finished(_http.Get(server.Url("/a"), Generous));

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(200, op.StatusCode);
        Assert.Null(op.Error);
        Assert.Equal("héllo ✓", op.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo ✓"), op.Bytes);
        Assert.Equal(server.Url("/a"), op.Url);
        Assert.False(op.IsTimedOut || op.IsNetworkError || op.IsCancelled);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task Error_status_fails_with_status_and_keeps_body(int status)
    {
        using var server = new TestHttpServer(_ => Answer.Text(status, "nope"));
        var op = await Finished(_http.Get(server.Url(), Generous));

        Assert.False(op.Succeeded);
        Assert.Equal(status, op.StatusCode);
        Assert.Contains(status.ToString(), op.Error);
        Assert.Equal("nope", op.Text);
        Assert.False(op.IsTimedOut || op.IsNetworkError);
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("deflate")]
    [InlineData("br")]
    public async Task CompressedBody_IsDecoded(string encoding)
    {
        string text = string.Concat(Enumerable.Repeat("logo quiz ", 500));
        using var server = new TestHttpServer(_ => Answer.Bytes(Compress(encoding, Encoding.UTF8.GetBytes(text))) with { Headers = [("Content-Encoding", encoding)] });
        var op = await Finished(_http.Get(server.Url(), Generous));

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(text, op.Text);
        Assert.Contains(encoding, server.Received.Single().Headers["accept-encoding"]);
    }

    [Fact]
    public async Task Request_asks_for_no_cached_copy()
    {
        using var server = new TestHttpServer(_ => Answer.Ok(""));
        await Finished(_http.Get(server.Url(), Generous));

        var headers = server.Received.Single().Headers;
        Assert.Equal("no-cache", headers["cache-control"]);
        Assert.Equal("no-cache", headers["pragma"]);
    }

    [Fact]
    public async Task Server_that_never_answers_times_out()
    {
        using var server = new TestHttpServer(_ => Answer.Hang);
        var op = await Finished(_http.Get(server.Url(), Short));

        Assert.True(op.IsTimedOut);
        Assert.False(op.IsNetworkError || op.IsCancelled || op.Succeeded);
        Assert.Equal(0, op.StatusCode);
        Assert.NotNull(op.Error);
    }

    [Fact]
    public async Task Body_that_stalls_times_out()
    {
        using var server = new TestHttpServer(_ => Answer.Bytes(new byte[1000]) with { CutAt = 10, ThenHang = true });
        var op = await Finished(_http.Get(server.Url(), Short));

        Assert.True(op.IsTimedOut);
        Assert.False(op.Succeeded || op.IsNetworkError);
        Assert.Null(op.Bytes);
    }

    [Fact]
    public async Task Connection_refused_is_network_error_not_timeout()
    {
        using var server = TestHttpServer.Refusing();
        var op = await Finished(_http.Get(server.Url(), Generous));

        Assert.True(op.IsNetworkError);
        Assert.False(op.IsTimedOut || op.Succeeded);
        Assert.Equal(0, op.StatusCode);
        Assert.NotNull(op.Error);
    }

    [Fact]
    public async Task Body_cut_short_is_failure()
    {
        using var server = new TestHttpServer(_ => Answer.Bytes(new byte[1000]) with { CutAt = 10 });
        var op = await Finished(_http.Get(server.Url(), Generous));

        Assert.False(op.Succeeded);
        Assert.True(op.IsNetworkError);
        Assert.False(op.IsTimedOut);
        Assert.Null(op.Bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Body_over_cap_is_failure(bool lengthDeclared)
    {
        var body = new byte[5000];
        // Without a length the cap must stop the read as the bytes come.
        using var server = new TestHttpServer(_ => Answer.Bytes(body) with { NoLength = !lengthDeclared });
        var op = await Finished(_http.Get(server.Url(), Generous, maxBytes: 1000));

        Assert.False(op.Succeeded);
        Assert.Contains("cap", op.Error);
        Assert.Null(op.Bytes);
        Assert.False(op.IsTimedOut);
    }

    [Fact]
    public async Task Body_at_cap_succeeds()
    {
        using var server = new TestHttpServer(_ => Answer.Bytes(new byte[1000]));
        var op = await Finished(_http.Get(server.Url(), Generous, maxBytes: 1000));

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(1000, op.Bytes!.Length);
    }

    [Fact]
    public async Task Cancel_ends_as_cancelled_not_timeout()
    {
        using var server = new TestHttpServer(_ => Answer.Hang);
        var op = _http.Get(server.Url(), Generous);
        op.Cancel();
        await Finished(op);

        Assert.True(op.IsCancelled);
        Assert.False(op.IsTimedOut || op.IsNetworkError || op.Succeeded);
    }

    [Fact]
    public async Task Destination_receives_body_instead_of_memory()
    {
        using var server = new TestHttpServer(_ => Answer.Ok("file bytes"));
        using var file = new MemoryStream();
        var op = await Finished(_http.Get(server.Url(), Generous, file));

        Assert.True(op.Succeeded, op.Error);
        Assert.Null(op.Bytes);
        Assert.Equal("file bytes", Encoding.UTF8.GetString(file.ToArray()));
    }

    [Fact]
    public async Task Destination_gets_nothing_for_error_status()
    {
        using var server = new TestHttpServer(_ => Answer.Text(404, "error page"));
        using var file = new MemoryStream();
        var op = await Finished(_http.Get(server.Url(), Generous, file));

        Assert.False(op.Succeeded);
        Assert.Equal(404, op.StatusCode);
        Assert.Equal(0, file.Length);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative")]
    public void BadUrl_FailsAtOnce(string url)
    {
        var op = _http.Get(url, Generous);

        Assert.True(op.IsDone);
        Assert.False(op.Succeeded || op.IsNetworkError || op.IsTimedOut);
        Assert.NotNull(op.Error);
    }

    [Fact]
    public async Task Dispose_cancels_running_requests()
    {
        using var server = new TestHttpServer(_ => Answer.Hang);
        var http = new HttpService();
        var op = http.Get(server.Url(), Generous);
        http.Dispose();
        await Finished(op);

        Assert.True(op.IsCancelled);
        Assert.False(op.IsTimedOut);
        Assert.Throws<ObjectDisposedException>(() => http.Get(server.Url(), Generous));
    }

    [Fact]
    public void Routine_that_yields_the_operation_resumes_once_transfer_is_done()
    {
        var release = new TaskCompletionSource();
        using var server = new TestHttpServer(_ => Answer.Ok("payload") with { After = release.Task });
        var world = new World(new SceneBuildList(), new ScriptedInput(), new MemoryLog());
        var fetcher = world.Create("fetcher").AddComponent<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(_http, server.Url()));

        // While the server holds the answer the routine stays parked on the operation.
        for (int i = 0; i < 10; i++) world.Frame(1 / 60f);
        Assert.Null(fetcher.Result);

        release.SetResult();
        for (int frame = 0; frame < 10_000 && fetcher.Result is null; frame++)
        {
            world.Frame(1 / 60f);
            Poll.Between(1);
        }

        Assert.NotNull(fetcher.Result);
        Assert.True(fetcher.DoneOnResume);
        Assert.Equal("payload", fetcher.Result);
    }

    private sealed class Fetcher : Component
    {
        public string? Result;
        public bool DoneOnResume;

        public IEnumerator Fetch(HttpService http, string url)
        {
            var op = http.Get(url, Generous);
            yield return op;
            DoneOnResume = op.IsDone;
            Result = op.Succeeded ? op.Text : "failed: " + op.Error;
        }
    }

    private static byte[] Compress(string encoding, byte[] data)
    {
        using var output = new MemoryStream();
        using (Stream compressor = encoding switch
        {
            "gzip" => new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true),
            // HTTP's "deflate" is the zlib format.
            "deflate" => new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true),
            "br" => new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true),
            _ => throw new ArgumentException(encoding),
        })
        {
            compressor.Write(data);
        }
        return output.ToArray();
    }
}
