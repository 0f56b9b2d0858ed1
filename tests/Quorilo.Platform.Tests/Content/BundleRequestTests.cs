using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;
using Quorilo.Tests.Support;

namespace Quorilo.Platform.Tests.Content;

public sealed class BundleRequestTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorilo-requests-").FullName;
    private readonly HttpService _http = new();
    private readonly BundleRequests _requests;
    private readonly byte[] _bundle = new ContentBundleWriter("q0001").AddText("logonumber", "150").ToArray();
    private int _served;

    public BundleRequestTests()
    {
        _requests = new BundleRequests(_http, new BundleCache(Path.Combine(_dir, "cache"), new MemoryLog()), new MemoryLog());
    }

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static BundleRequest Wait(BundleRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < until) Poll.Between(2);
        Assert.True(r.IsDone, "request did not finish");
        return r;
    }

    private TestHttpServer Serve(Func<byte[]> body, int cutAfter = -1) => new(_ =>
    {
        Interlocked.Increment(ref _served);
        var answer = Answer.Bytes(body());
        return cutAfter < 0 ? answer : answer with { CutAt = cutAfter };
    });

    private string FileName => "q0001" + BundleFormat.Extension;
    private UInt128 Hash => BundleCache.ParseHash(ContentHash.Hash128(_bundle));
    private uint Crc => ContentHash.Crc32(_bundle);

    [Fact]
    public void Uncached_request_opens_a_packaged_file_or_a_url_and_reports_a_missing_file()
    {
        var packaged = Path.Combine(_dir, "q0001" + BundleFormat.Extension);
        File.WriteAllBytes(packaged, _bundle);
        using var server = Serve(() => _bundle);

        foreach (var location in new[] { packaged, server.Url("/1760/Android/" + FileName) })
        {
            var r = Wait(_requests.GetUncached(location));
            Assert.Null(r.Error);
            Assert.Equal("150", r.Bundle!.LoadText("logonumber"));
            r.Bundle.Dispose();
        }
        var missing = Wait(_requests.GetUncached(Path.Combine(_dir, "nothing.qbundle")));
        Assert.NotNull(missing.Error);
        Assert.Null(missing.Bundle);
    }

    [Fact]
    public void Cached_request_keeps_a_checked_bundle_and_later_serves_it_without_a_transfer()
    {
        using var server = Serve(() => _bundle);
        var first = Wait(_requests.GetCached(server.Url("/a"), FileName, Hash, Crc));
        Assert.Null(first.Error);
        Assert.False(first.FromCache);

        // Any location serves as the key once the bundle is kept, even a packaged path that does not exist.
        var second = Wait(_requests.GetCached("/no/such/packaged/" + FileName, FileName, Hash, Crc));
        Assert.True(second.FromCache);
        Assert.Equal("150", second.Bundle!.LoadText("logonumber"));
        Assert.Equal(1, _served);
        first.Bundle!.Dispose();
        second.Bundle.Dispose();
    }

    [Theory]
    [InlineData("crc")]
    [InlineData("truncated")]
    [InlineData("not-a-bundle")]
    public void Bad_bytes_are_reported_and_never_kept(string fault)
    {
        var body = fault == "not-a-bundle" ? "<html>oops</html>"u8.ToArray() : _bundle;
        uint crc = fault switch { "crc" => Crc ^ 1, "not-a-bundle" => ContentHash.Crc32(body), _ => Crc };
        using var server = Serve(() => body, cutAfter: fault == "truncated" ? 10 : -1);

        var r = Wait(_requests.GetCached(server.Url("/b"), FileName, Hash, crc));

        Assert.NotNull(r.Error);
        Assert.Equal(fault == "truncated", r.IsNetworkError);
        Assert.Equal(fault != "truncated", r.IsContentError);
        Assert.False(_requests.Cache.Contains(FileName, Hash));
        // The next attempt goes to the network again.
        Wait(_requests.GetCached(server.Url("/b"), FileName, Hash, crc));
        Assert.Equal(2, _served);
    }

    [Theory]
    [InlineData("../escape.qbundle")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/dir.qbundle")]
    [InlineData("..")]
    [InlineData(".hidden")]
    public void File_names_that_would_leave_the_cache_are_refused(string fileName)
    {
        var r = Wait(_requests.GetCached("/x", fileName, Hash, Crc));
        Assert.True(r.IsContentError);
        Assert.DoesNotContain(Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories),
            f => !f.StartsWith(_requests.Cache.Folder, StringComparison.Ordinal));
    }

    [Fact]
    public void Version_cache_serves_a_kept_version_and_a_new_version_replaces_it()
    {
        using var server = Serve(() => _bundle);
        var url = server.Url("/challenge01l07" + BundleFormat.Extension);
        Wait(_requests.GetCachedByVersion(url, 3)).Bundle!.Dispose();
        var again = Wait(_requests.GetCachedByVersion(url, 3));
        Assert.True(again.FromCache);
        again.Bundle!.Dispose();
        Wait(_requests.GetCachedByVersion(url, 4)).Bundle!.Dispose();
        Assert.Equal(2, _served);
        Assert.False(File.Exists(_requests.Cache.PathFor(url, 3)));
        Assert.True(File.Exists(_requests.Cache.PathFor(url, 4)));
    }

    [Fact]
    public void A_kept_copy_is_replaced_by_a_newer_bundle_and_opens_as_a_packaged_file_does()
    {
        var older = new ContentBundleWriter("logoassets").AddText("which", "older").ToArray();
        var newer = new ContentBundleWriter("logoassets").AddText("which", "newer").ToArray();
        foreach (var bytes in new[] { older, newer })
        {
            using var bundle = ContentBundle.Open(bytes);
            _requests.Cache.KeepCopy("logoassets.qbundle", bundle);
        }

        var kept = _requests.Cache.KeptCopyPath("logoassets.qbundle")!;
        using var reopened = Wait(_requests.GetUncached(kept)).Bundle!;
        Assert.Equal("newer", reopened.LoadText("which"));
        Assert.StartsWith(_requests.Cache.Folder, kept);
        Assert.Null(_requests.Cache.KeptCopyPath("../logoassets.qbundle"));
    }

    [Fact]
    public void A_damaged_cache_file_is_dropped_so_the_next_request_fetches_again()
    {
        using var server = Serve(() => _bundle);
        Wait(_requests.GetCached(server.Url("/c"), FileName, Hash, Crc)).Bundle!.Dispose();
        File.WriteAllBytes(_requests.Cache.PathFor(FileName, Hash)!, [1, 2, 3]);
        Assert.NotNull(Wait(_requests.GetCached(server.Url("/c"), FileName, Hash, Crc)).Error);
        var r = Wait(_requests.GetCached(server.Url("/c"), FileName, Hash, Crc));
        Assert.Null(r.Error);
        r.Bundle!.Dispose();
        Assert.Equal(2, _served);
    }
}
