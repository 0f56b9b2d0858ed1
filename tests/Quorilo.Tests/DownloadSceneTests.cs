using System.Text.Json.Nodes;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Content;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>The real scene list from the launch scene on, over a content tree served on loopback.</summary>
public sealed class DownloadSceneTests : IDisposable
{
    private readonly ContentTree _content;
    private readonly TestHttpServer _server;
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-data-").FullName;
    private HeadlessHost _host = null!;

    public DownloadSceneTests() : this(120) { }

    private DownloadSceneTests(int logos, Func<string, int, int?>? fail = null)
    {
        _content = new ContentTree(logos);
        _server = new TestHttpServer(_content.Server, fail);
    }

    public void Dispose()
    {
        (_host?.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        _server.Dispose();
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private MemoryLog Log => (MemoryLog)_host.Log;

    /// <summary>
    /// Frames run faster than real time here, so a loopback answer on a busy machine can take many seconds of game
    /// time; tests of a working server give it that long.
    /// </summary>
    internal const float Patient = 120;

    private HeadlessHost Launch(int savedLevel = 0, int height = 960, Func<string, int, int?>? fail = null)
    {
        _host = NewHost(height);
        _host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Level, savedLevel);
        _host.Start();
        return _host;
    }

    private HeadlessHost NewHost(int height = 960)
    {
        var host = new HeadlessHost(GameScenes.BuildList(), height: height);
        var config = new Config { BaseUrl = _server.Url("/1760"), OnlineConfigURL = _server.Url("/quorilo/quorilo.json"), StreamingAssetsPath = _content.Packaged, DownloadPatienceSeconds = Patient };
        GameServices.Register(host.Container, config, _data, Path.Combine(_data, "cache"), host.Log);
        return host;
    }

    /// <summary>Quits and starts the program again over the same data folder and content.</summary>
    private void Relaunch()
    {
        (_host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        _host.Container.TryResolve<Quorilo.Platform.Net.HttpService>()?.Dispose();
        _host = NewHost();
        _host.Start();
    }

    private void RunToStartUp() =>
        _host.RunUntilRealtime(() => _host.World.ActiveScene?.Name == SceneNames.Initialization, TimeSpan.FromSeconds(30), "the start-up scene");

    /// <summary>As <see cref="RunToStartUp"/>, with the game's clock kept to real time, for bounds in game time.</summary>
    private void RunToStartUpAtRealPace() =>
        _host.RunUntilRealtime(() => _host.World.ActiveScene?.Name == SceneNames.Initialization, TimeSpan.FromSeconds(60), "the start-up scene", atRealPace: true);

    private ContentBundleDownloader Downloader => _host.World.FindComponent<ContentBundleDownloader>()!;

    [Theory]
    [InlineData(639, "FullGameSD")]
    [InlineData(640, "FullGameHD")]
    public void Fresh_start_runs_atlas_logos_and_challenges_then_moves_to_start_up(int height, string atlas)
    {
        Launch(height: height);
        _host.RunUntil(() => _host.World.ActiveScene?.Name == SceneNames.Bundles, 5);
        var order = new List<string>();
        _host.RunUntilRealtime(() =>
        {
            if (_host.World.FindComponent<ContentBundleDownloader>() is { } d && d.Downloaders.Count == 3)
            {
                var running = d.Downloaders.First(x => ReferenceEquals(x, Current(d))).GetType().Name;
                if (order.Count == 0 || order[^1] != running) order.Add(running);
                return d.Finished;
            }
            return false;
        }, TimeSpan.FromSeconds(30), "the downloads");
        int framesLeft = _host.RunUntil(() => _host.World.ActiveScene!.Name == SceneNames.Initialization, 3);

        Assert.Equal(["AtlasDownloader", "LogosDownloader", "ChallengeDownloader"], order);
        Assert.Equal(1, framesLeft);
        var c = _host.Container;
        Assert.Equal(120, c.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal("Brand7", c.Resolve<ILogoAsset[]>("MainLogos")[7].GetNombre());
        for (int p = 1; p <= 4; p++) Assert.Equal(3, c.Resolve<ILogoAsset[]>($"Challenge0{p}Logos").Length);
        Assert.Equal(atlas, c.Resolve<UiAtlas>().Replacement!.Name);
        Assert.Equal(0, _server.Hits("/1760/Android/q0110.qbundle"));
        // A first run goes on to the tutorial.
        _host.RunUntil(() => _host.World.ActiveScene!.Name == SceneNames.Tutorial, 3);
    }

    private static IBundleDownloader? Current(ContentBundleDownloader d) => d.ActualDownloader;

    [Fact]
    public void From_level_99_the_later_logos_come_into_the_cache_and_the_flag_is_written()
    {
        Launch(savedLevel: 99);
        RunToStartUp();
        var store = _host.Container.Resolve<IKeyValueStore>();
        Assert.Equal(1, store.GetInt(SaveKeys.FullyDownloaded));
        Assert.Equal(0, _server.Hits("/1760/Android/q0099.qbundle"));
        Assert.Equal(1, _server.Hits("/1760/Android/q0100.qbundle"));
        Assert.Equal(1, _server.Hits("/1760/Android/q0119.qbundle"));
        var cache = _host.Container.Resolve<Quorilo.Platform.Content.BundleRequests>().Cache;
        var rows = BundleVersionTable.Parse(File.ReadAllText(_content.VersionsFile));
        for (int i = 100; i < 120; i++)
            Assert.True(cache.Contains($"q{i:D4}.qbundle", BundleCache.ParseHash(rows[$"q{i:D4}.qbundle"].Hash)), $"q{i:D4} is in the cache");
        // Beside the logos the cache keeps only the last good logo list.
        Assert.Equal(21, Directory.EnumerateFiles(cache.Folder, "*.qbundle", SearchOption.AllDirectories).Count());
        Assert.True(File.Exists(cache.KeptCopyPath("logoassets.qbundle")));
    }

    [Fact]
    public void Level_98_fetches_no_logo_and_leaves_progress_at_zero()
    {
        Launch(savedLevel: 98);
        _host.RunUntilRealtime(() => Downloader?.Downloaders.Count == 3 && Current(Downloader) is ChallengeDownloader, TimeSpan.FromSeconds(30));
        var logos = (LogosDownloader)Downloader.Downloaders[1];
        Assert.Equal((0f, "", 0), (logos.Progress, logos.Status, logos.RequestsSent));
        RunToStartUp();
        Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
    }

    [Fact]
    public void A_missing_versions_row_is_reported_and_the_pass_still_ends_without_the_flag()
    {
        var table = File.ReadAllText(_content.VersionsFile);
        var rows = Quorilo.Platform.Content.BundleVersionTable.Parse(table);
        rows.Remove("q0105.qbundle");
        File.WriteAllText(_content.VersionsFile, Quorilo.Platform.Content.BundleVersionTable.Serialize(rows));

        Launch(savedLevel: 120);
        RunToStartUp();

        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        Assert.Contains(Log.Traces, t => t.Contains("q0105.qbundle"));
        Assert.Equal(1, _server.Hits("/1760/Android/q0106.qbundle"));
    }

    private static readonly Dictionary<string, Action<ContentTree, string>> LogoBundleDamage = new()
    {
        // Another logo's bytes: the CRC in versions.json no longer matches.
        ["fails its CRC"] = (tree, file) => File.Copy(Path.Combine(tree.OnlineDir, "q0106.qbundle"), file, overwrite: true),
        // Garbage whose row matches, so only opening it shows it is no bundle.
        ["is not a bundle"] = (tree, file) =>
        {
            File.WriteAllText(file, "<html>not a bundle</html>");
            var rows = Quorilo.Platform.Content.BundleVersionTable.Parse(File.ReadAllText(tree.VersionsFile));
            rows[Path.GetFileName(file)] = Quorilo.Platform.Content.ContentHash.Of(File.ReadAllBytes(file));
            File.WriteAllText(tree.VersionsFile, Quorilo.Platform.Content.BundleVersionTable.Serialize(rows));
        },
    };

    [Theory]
    [InlineData("fails its CRC")]
    [InlineData("is not a bundle")]
    public void A_logo_bundle_that_cannot_be_used_is_asked_for_once_a_pass_and_the_pass_ends_without_the_flag(string why)
    {
        const string broken = "/1760/Android/q0105.qbundle";
        LogoBundleDamage[why](_content, Path.Combine(_content.OnlineDir, "q0105.qbundle"));

        Launch(savedLevel: 120);
        RunToStartUp();

        Assert.True(_server.Hits(broken) == 1, $"a bundle that {why} was asked for {_server.Hits(broken)} times");
        Assert.Equal(1, _server.Hits("/1760/Android/q0119.qbundle"));
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        Assert.Contains(Log.Traces, t => t.StartsWith("No se pudo descargar logo") && t.Contains("q0105"));

        // The next launch asks again, once, and still does not call the game complete.
        Relaunch();
        RunToStartUp();
        Assert.Equal(2, _server.Hits(broken));
        Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
    }

    [Fact]
    public void Damaged_logo_records_keep_their_places_so_every_later_logo_keeps_its_number()
    {
        var order = new LogoBundleOrder();
        var list = new ContentBundleWriter("logoassets");
        for (int i = 0; i < 10; i++)
        {
            var path = $"assets/_quorilo/components/logos/q{i:D4}.asset";
            order.Paths.Add(path);
            var logo = ContentTree.Logo(i);
            if (i == 4) logo.Carpeta = null!;
            if (i != 3) list.AddRecord(path, logo);
        }
        order.Paths.Insert(6, null!);
        list.AddRecord(LogosDownloader.LogoOrderPath, order);
        File.WriteAllBytes(Path.Combine(_content.OnlineDir, "logoassets.qbundle"), list.ToArray());
        var pack = new ContentBundleWriter("challenge02logoassets")
            .AddRecord("a", new LogoAsset { Nombre = "Pack2-a", Carpeta = "challenge02/l00/x", ChallengeType = true })
            .AddRecord("b", new LogoAsset { Nombre = "Pack2-b", Carpeta = null!, ChallengeType = true })
            .AddRecord("c", new LogoAsset { Nombre = "Pack2-c", Carpeta = "challenge02/l02/x", ChallengeType = true });
        File.WriteAllBytes(Path.Combine(_content.PackagedDir, "challenge02logoassets.qbundle"), pack.ToArray());

        Launch();
        RunToStartUp();

        var main = _host.Container.Resolve<ILogoAsset[]>("MainLogos");
        // The unreadable ones (q0003 missing, q0004 without a folder, a null path) hold their places.
        Assert.Equal(["Brand0", "Brand1", "Brand2", "", "", "Brand5", "", "Brand6", "Brand7", "Brand8", "Brand9"], main.Select(l => l.GetNombre()));
        Assert.Equal([3, 4, 6], Enumerable.Range(0, main.Length).Where(i => main[i] is UnreadableLogo));
        Assert.Equal(["Pack2-a", "Pack2-c"], _host.Container.Resolve<ILogoAsset[]>("Challenge02Logos").Select(l => l.GetNombre()));
        Assert.Contains(Log.Traces, t => t.Contains("q0003.asset"));
        Assert.Contains(Log.Traces, t => t.Contains("q0004.asset") && t.Contains("no folder"));
        Assert.Contains(Log.Traces, t => t.Contains("a logo path is null"));
        Assert.Contains(Log.Traces, t => t.Contains("'b' has no folder"));
    }

    [Fact]
    public void A_logo_list_that_cannot_be_used_gives_way_to_the_last_good_copy_else_the_packaged_one()
    {
        var served = Path.Combine(_content.OnlineDir, "logoassets.qbundle");
        var good = File.ReadAllBytes(served);
        var withoutOrder = new ContentBundleWriter("logoassets").AddRecord("assets/_quorilo/components/logos/q0000.asset", ContentTree.Logo(0)).ToArray();

        // A first run has only the list packed with the game, the logos it ships.
        File.WriteAllBytes(served, withoutOrder);
        Launch();
        RunToStartUp();
        Assert.Equal(100, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(1, _server.Hits("/1760/Android/logoassets.qbundle"));

        // A good list is kept; when the server's goes bad again, the kept one serves, whole.
        File.WriteAllBytes(served, good);
        Relaunch();
        RunToStartUp();
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);

        File.WriteAllText(served, "<html>maintenance</html>");
        Relaunch();
        RunToStartUp();
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal("Brand119", _host.Container.Resolve<ILogoAsset[]>("MainLogos")[119].GetNombre());
        Assert.Equal(3, _server.Hits("/1760/Android/logoassets.qbundle"));

        // The kept copy itself damaged on disk while the server's is still bad: the copy kept before it serves.
        var kept = Path.Combine(_data, "cache", "kept", "logoassets.qbundle");
        File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept).Take(100)]);
        Relaunch();
        RunToStartUp();
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
    }

    [Fact]
    public void A_versions_table_that_is_not_json_still_ends_the_pass()
    {
        File.WriteAllText(_content.VersionsFile, "<html>");
        Launch(savedLevel: 100);
        RunToStartUp();
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        Assert.Contains(Log.Traces, t => t.StartsWith("versions.json unreadable"));
    }

    [Fact]
    public void Failing_fetches_are_retried_logos_counted_once_and_list_bundles_until_they_arrive()
    {
        _server.Dispose();
        var server = new TestHttpServer(_content.Server, (path, hit) =>
            (path.EndsWith("q0103.qbundle") || path.EndsWith("logonumber.qbundle")) && hit <= 2 ? 500 : null);
        try
        {
            _host = new HeadlessHost(GameScenes.BuildList());
            GameServices.Register(_host.Container, new Config { BaseUrl = server.Url("/1760"), StreamingAssetsPath = _content.Packaged, DownloadPatienceSeconds = Patient }, _data, Path.Combine(_data, "cache"), _host.Log);
            _host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Level, 99);
            _host.Start();
            RunToStartUp();
            Assert.Equal(3, server.Hits("/1760/Android/q0103.qbundle"));
            Assert.Equal(3, server.Hits("/1760/Android/logonumber.qbundle"));
            Assert.Equal(2, Log.Traces.Count(t => t.StartsWith("Error en la descarga de ") && t.Contains("logonumber")));
            Assert.Equal(2, Log.Traces.Count(t => t == "No se pudo descargar logo"));
            Assert.Equal(1, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        }
        finally
        {
            server.Dispose();
        }
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void Logo_bundles_that_keep_failing_are_asked_for_at_a_pace_and_the_pass_ends_without_the_flag(int status)
    {
        _server.Dispose();
        var server = new TestHttpServer(_content.Server, (path, _) => path.Contains("/q01", StringComparison.Ordinal) ? status : null);
        try
        {
            _host = new HeadlessHost(GameScenes.BuildList());
            GameServices.Register(_host.Container, new Config { BaseUrl = server.Url("/1760"), StreamingAssetsPath = _content.Packaged }, _data, Path.Combine(_data, "cache"), _host.Log);
            _host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Level, 120);
            _host.Start();
            RunToStartUpAtRealPace();

            // Twenty logos, each asked for a few times within the ten seconds the pass waits for progress.
            int asked = Enumerable.Range(100, 20).Sum(i => server.Hits($"/1760/Android/q{i:D4}.qbundle"));
            Assert.InRange(asked, 20, 20 * 6);
            Assert.True(_host.World.Time.UnscaledTimeSinceStart >= Config.DefaultDownloadPatienceSeconds, "the pass gave up before its patience ran out");
            Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
            Assert.Equal(4, Enumerable.Range(1, 4).Count(pack => _host.Container.TryResolve<ILogoAsset[]>($"Challenge0{pack}Logos") is { Length: > 0 }));
            Assert.Equal(0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        }
        finally
        {
            server.Dispose();
        }
    }

    [Fact]
    public void A_new_pass_after_clearing_the_kept_objects_reads_the_atlas_again_keeps_its_texture_and_skips_the_packs()
    {
        Launch();
        RunToStartUp();
        var firstAtlas = _host.Container.Resolve<UiAtlas>().Replacement;
        var firstPack = _host.Container.Resolve<ILogoAsset[]>("Challenge01Logos");

        // Returning without clearing finds the old, finished downloader and leaves at once.
        _host.Runtime.Flow.TransitionTo<SceneManager>(SceneNames.Bundles, null);
        _host.Step();
        _host.RunUntil(() => _host.World.ActiveScene!.Name != SceneNames.Bundles, 3, "leaving the download scene at once");
        Assert.Single(_host.World.FindComponents<BaseRequisitesLoader>());

        _host.World.DestroyImmediate(_host.Find("BundleLoader"));
        _host.World.DestroyImmediate(_host.Find("_BaseRequisites"));
        _host.Runtime.Flow.TransitionTo<SceneManager>(SceneNames.Bundles, null);
        _host.Step();
        RunToStartUp();
        // Read and checked again, the same pictures: the texture made from them on the first pass stays.
        Assert.Same(firstAtlas, _host.Container.Resolve<UiAtlas>().Replacement);
        Assert.False(firstAtlas!.Texture!.IsDisposed);
        Assert.Contains(((Quorilo.Platform.Engine.MemoryLog)_host.Log).Traces, t => t.EndsWith("unchanged: its texture stays", StringComparison.Ordinal));
        Assert.Same(firstPack, _host.Container.Resolve<ILogoAsset[]>("Challenge01Logos"));
        Assert.Equal(2, _server.Hits("/1760/Android/logoassets.qbundle"));
    }

    /// <summary>
    /// A warm start, frames paced as a window's: the launch scene's frame, the frame before the downloader is made,
    /// the frame after the downloads end, and about a frame for each of the eight transfers (atlas, logo count,
    /// versions table, logo list, four packs) and the atlas's decode: 17 here. Steps that each wait a frame more for
    /// every routine they nest, once their transfer is done, took 24.
    /// </summary>
    [Fact]
    public void A_warm_start_reaches_the_start_up_scene_in_about_a_frame_per_transfer()
    {
        Launch();
        RunToStartUp();
        Relaunch();

        // Each frame is given 30 ms of real time: a loopback answer (a few ms) lands within the frame that asked for
        // it even on a busy machine, so the count is the chain's own frames and not the machine's pace.
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_host.World.ActiveScene?.Name != SceneNames.Initialization)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"no start-up scene after {frames} frames");
            var frameStarted = clock.Elapsed;
            _host.Step();
            frames++;
            var left = TimeSpan.FromMilliseconds(30) - (clock.Elapsed - frameStarted);
            if (left > TimeSpan.Zero) Poll.Between(left);
        }

        Assert.InRange(frames, 1, 20);
    }

    [Fact]
    public void The_scenes_before_start_up_are_loading_and_start_up_ends_it_at_60_frames_a_second()
    {
        Launch();
        var display = _host.Runtime.Display;
        var seen = new List<(string Scene, bool Loading, int Rate)>();
        _host.RunUntilRealtime(() =>
        {
            var now = (_host.World.ActiveScene?.Name ?? "", display.Loading, display.TargetFrameRate);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return now.Item1 == SceneNames.Tutorial;
        }, TimeSpan.FromSeconds(30), "the tutorial");

        Assert.Contains((SceneNames.Bundles, true, 60), seen);
        Assert.DoesNotContain(seen, r => r.Scene == SceneNames.Bundles && !r.Loading);
        Assert.Equal((SceneNames.Tutorial, false, 60), seen[^1]);
    }

    private static readonly Dictionary<string, Func<JsonObject, JsonObject>> ServedTables = new()
    {
        ["as built"] = table => table,
        ["with keys in other letter cases and a key nobody reads"] = table =>
        {
            var other = new JsonObject();
            foreach (var (file, row) in table)
                other[file] = new JsonObject { ["hash"] = row!["Hash"]!.GetValue<string>(), ["CRC"] = row["Crc"]!.GetValue<uint>(), ["note"] = "kept by hand" };
            return other;
        },
        ["with upper-case hex digits"] = table =>
        {
            foreach (var (_, row) in table) row!["Hash"] = row["Hash"]!.GetValue<string>().ToUpperInvariant();
            return table;
        },
        ["with one row whose hash is no 128-bit hex number"] = table =>
        {
            table["q0105.qbundle"]!["Hash"] = "not-a-hash";
            return table;
        },
        ["with one row whose CRC is negative"] = table =>
        {
            table["q0105.qbundle"]!["Crc"] = -1;
            return table;
        },
        ["that is not JSON"] = _ => null!,
    };

    /// <param name="whole">every row reads, so every later logo comes and the flag is written</param>
    /// <param name="others">the rows beside a bad one still bring their logos</param>
    [Theory]
    [InlineData("as built", true, true)]
    [InlineData("with keys in other letter cases and a key nobody reads", true, true)]
    [InlineData("with upper-case hex digits", true, true)]
    [InlineData("with one row whose hash is no 128-bit hex number", false, true)]
    [InlineData("with one row whose CRC is negative", false, true)]
    [InlineData("that is not JSON", false, false)]
    public void The_later_logos_come_through_every_row_of_the_versions_table_that_reads(string table, bool whole, bool others)
    {
        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(_content.VersionsFile))!;
        File.WriteAllText(_content.VersionsFile, ServedTables[table](json)?.ToJsonString() ?? "<html>not a table</html>");

        Launch(savedLevel: 120);
        RunToStartUp();

        Assert.Equal(others ? 1 : 0, _server.Hits("/1760/Android/q0106.qbundle"));
        Assert.Equal(whole ? 1 : 0, _server.Hits("/1760/Android/q0105.qbundle"));
        Assert.Equal(whole ? 1 : 0, _host.Container.Resolve<IKeyValueStore>().GetInt(SaveKeys.FullyDownloaded));
        Assert.Equal(!others, Log.Traces.Any(t => t.StartsWith("versions.json unreadable", StringComparison.Ordinal)));
        Assert.Equal(!whole && others, Log.Traces.Any(t => t.Contains("row 'q0105.qbundle'", StringComparison.Ordinal) && t.Contains("left out", StringComparison.Ordinal)));
        Assert.Equal(120, _host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
    }
}
