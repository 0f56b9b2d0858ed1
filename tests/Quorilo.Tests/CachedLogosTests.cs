using System.Diagnostics;
using Quorilo.Content;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>A returning player whose cache already holds every later logo: the pass walks the whole list from the cache.</summary>
public sealed class CachedLogosTests : IDisposable
{
    private const int Logos = 2500;

    private readonly ContentTree _content = new(Logos);
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-data-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>Keeps the game's lines and, for each logo the downloader starts, how deep the stack was.</summary>
    private sealed class DepthLog : ILog
    {
        private readonly MemoryLog _lines = new();
        private readonly List<int> _depths = [];

        public IReadOnlyList<string> Traces => _lines.Traces;
        public IReadOnlyList<int> Depths { get { lock (_depths) return [.. _depths]; } }

        public void Trace(string message)
        {
            if (message.StartsWith("Downloading ", StringComparison.Ordinal))
            {
                int depth = new StackTrace(false).FrameCount;
                lock (_depths) _depths.Add(depth);
            }
            _lines.Trace(message);
        }

        public void Device(string message) => _lines.Device(message);
        public void Warn(string message) => _lines.Warn(message);
    }

    [Fact]
    public void A_long_run_of_cached_logos_is_walked_without_the_stack_growing()
    {
        // Copies of the server's logos, as an earlier pass would have left them in the cache.
        var cache = new BundleCache(Path.Combine(_data, "cache"), new MemoryLog());
        var rows = BundleVersionTable.Parse(File.ReadAllText(_content.VersionsFile));
        for (int i = LogosDownloader.PackagedLogos; i < Logos; i++)
        {
            var file = BundleFormat.FileName($"q{i:D4}");
            cache.Store(cache.PathFor(file, BundleCache.ParseHash(rows[file].Hash))!, File.ReadAllBytes(Path.Combine(_content.OnlineDir, file)));
        }

        using var server = new TestHttpServer(_content.Server);
        var log = new DepthLog();
        Exception? failed = null;
        // A roomy stack, so that a walk that nests one call per logo is measured here rather than ending the test run.
        var run = new Thread(() =>
        {
            try
            {
                var host = new HeadlessHost(GameScenes.BuildList(), log: log);
                var config = new Config
                {
                    BaseUrl = server.Url("/1760"), OnlineConfigURL = server.Url("/quorilo/quorilo.json"),
                    StreamingAssetsPath = _content.Packaged, DownloadPatienceSeconds = DownloadSceneTests.Patient,
                };
                GameServices.Register(host.Container, config, _data, Path.Combine(_data, "cache"), host.Log);
                var store = host.Container.Resolve<IKeyValueStore>();
                store.SetInt(SaveKeys.Level, LogosDownloader.FetchFromLevel);
                host.Start();
                host.RunUntilRealtime(() => host.World.ActiveScene?.Name == SceneNames.Initialization, TimeSpan.FromSeconds(60), "the start-up scene");
                Assert.Equal(1, store.GetInt(SaveKeys.FullyDownloaded));
                (store as IDisposable)?.Dispose();
                host.Container.TryResolve<Quorilo.Platform.Net.HttpService>()?.Dispose();
            }
            catch (Exception e)
            {
                failed = e;
            }
        }, maxStackSize: 256 * 1024 * 1024);
        run.Start();
        run.Join();
        if (failed is not null) throw new Xunit.Sdk.XunitException($"the pass failed: {failed}");

        var depths = log.Depths;
        Assert.Equal(Logos - LogosDownloader.PackagedLogos, depths.Count);
        Assert.Equal(0, server.Hits("/1760/Android/q0100.qbundle") + server.Hits($"/1760/Android/q{Logos - 1:D4}.qbundle"));
        // Every logo starts from about the same depth, however many came from the cache before it.
        Assert.True(depths.Max() - depths.Min() < 40, $"the stack grew from {depths.Min()} to {depths.Max()} frames over {depths.Count} cached logos");
    }
}
