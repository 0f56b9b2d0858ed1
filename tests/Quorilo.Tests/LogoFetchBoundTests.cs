/*
 * Runs the download scene against a local server holding 250 logos, with level 120 already stored,
 * until the initialization scene is active. The downloader's own counters then show how many
 * requests it sent and how many overlapped.
 */
using Quorilo.Content;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class LogoFetchBoundTests
{
    [Fact]
    public void A_long_list_is_fetched_with_at_most_21_requests_in_flight()
    {
        using var content = new ContentTree(logos: 250);
        using var server = new TestHttpServer(content.Server);
        // A new directory for each run, so no earlier progress or cached logos change the request
        // count.
        var data = Directory.CreateTempSubdirectory("quorilo-data-").FullName;
        var host = new HeadlessHost(GameScenes.BuildList());
        GameServices.Register(host.Container, new Config { BaseUrl = server.Url("/1760"), StreamingAssetsPath = content.Packaged, DownloadPatienceSeconds = DownloadSceneTests.Patient }, data, Path.Combine(data, "cache"), host.Log);
        var store = host.Container.Resolve<IKeyValueStore>();
        // Stored before Start, so the download scene already sees this level.
        store.SetInt(SaveKeys.Level, 120);
        host.Start();
        LogosDownloader? logos = null;
        host.RunUntilRealtime(() =>
        {
            // Looked up on each pass and kept once found, since its scene is gone by the time the
            // counters are read.
            logos ??= host.World.FindComponent<ContentBundleDownloader>()?.Downloaders.OfType<LogosDownloader>().FirstOrDefault();
            return host.World.ActiveScene?.Name == SceneNames.Initialization;
        }, TimeSpan.FromSeconds(60));

        // The other 100 logos count towards the 250 without a request.
        Assert.Equal(150, logos!.RequestsSent);
        // The lower bound of 2 proves that requests really overlapped.
        Assert.InRange(logos.MaxFlyingSeen, 2, 21);
        // The count ends at the list's length: the last logo in makes it whole.
        Assert.Equal("Logos: 250/250", logos.Status);
        Assert.Equal(1, store.GetInt(SaveKeys.FullyDownloaded));
        ((IDisposable)store).Dispose();
        Directory.Delete(data, recursive: true);
    }
}
