using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A new player whose content server is broken: the download screen says what is wrong, asks again now and then
/// rather than all the time, and after a while the game goes on with the logos it ships, so the tutorial plays.
/// </summary>
public sealed class ServerFaultsRoad : IDisposable
{
    // The patience the game ships with: where the server gives nothing, it is what the player waits. It counts game time,
    // the host's clock, which runs well ahead of real time here: the road does not sit through it.
    private const float Shipped = Config.DefaultDownloadPatienceSeconds;
    // The pass gives up after ten seconds without progress; the margin is for the packaged content's reads.
    private const double GameSecondsOfDownload = 45;
    // A handful of paced retries of the logo count, the versions table, the logo list and the online configuration.
    private const int MostRequests = 10;

    // Requests per real second of the pass: a paced retry asks a few times a second at most, a storm far more.
    private const double MostRequestsPerSecond = 20;

    // The packaged logos and one that only the server has.
    private const int Packaged = LogosDownloader.PackagedLogos;
    private const int Logos = Packaged + 1;
    private static readonly GeneratedContent Content = GeneratedContent.Get(logos: Logos, packaged: Packaged);

    private readonly TestHttpServer _server = new(Content.Server);
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _server.Dispose();
    }

    /// <param name="MessageKey">the words that say what is wrong; with a retry count, the first retry's</param>
    /// <param name="FirstKey">the status line the player sees first, when it is not the message (with a count, the first retry's)</param>
    /// <param name="Break">makes the server faulty before the first launch</param>
    /// <param name="WhileWaiting">acts on the server while the download screen is up (each frame)</param>
    /// <param name="Patience">the download's patience: where the server works, a busy machine's slow answers must not look like no progress</param>
    /// <param name="ListArrives">the server's logo list gets through the fault</param>
    private sealed record Fault(string MessageKey, Action<TestHttpServer> Break, Action<TestHttpServer, Player>? WhileWaiting = null,
        float Patience = Shipped, bool ListArrives = false, string? FirstKey = null);

    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["the port refuses connections"] = new("bundle_download_no_connection", s => s.Stop()),
        ["every file is missing (404)"] = new("bundle_download_server_error", s => s.Answers = _ => Answer.NotFound),
        ["the server fails (500)"] = new("bundle_download_server_error", s => s.Answers = _ => Answer.Error),
        ["the logo list is an HTML page with status 200"] = new("bundle_download_damaged",
            s => s.Answers = r => r.Path.EndsWith("/" + BundleFormat.FileName(LogosDownloader.LogoAssetsBundle), StringComparison.Ordinal) ? Answer.Html : s.File(r),
            Patience: GameSession.Patient),
        // Nothing is retried: the first request waits until the pass gives up on the server.
        ["the server accepts and never answers"] = new("bundle_download_no_answer", s => s.Answers = _ => Answer.Hang,
            FirstKey: "bundle_download_connecting"),
        ["every stream is cut mid-body"] = new("bundle_download_no_connection", s => s.Answers = r => s.File(r).Cut()),
        // It dies while sending its second answer, and comes back once the player has been told there is no connection.
        ["the server stops mid-pass and starts again"] = new("bundle_download_no_connection",
            s =>
            {
                int answered = 0;
                s.Answers = r =>
                {
                    if (Interlocked.Increment(ref answered) != 2) return s.File(r);
                    s.Stop();
                    return s.File(r).Cut();
                };
            },
            WhileWaiting: (s, p) =>
            {
                if (!s.Listening && p.Saw(p.Words("bundle_download_no_connection", 1).Split('(')[0])) s.Start();
            },
            Patience: GameSession.Patient, ListArrives: true),
    };

    [Theory]
    [InlineData("the port refuses connections")]
    [InlineData("every file is missing (404)")]
    [InlineData("the server fails (500)")]
    [InlineData("the logo list is an HTML page with status 200")]
    [InlineData("the server accepts and never answers")]
    [InlineData("every stream is cut mid-body")]
    [InlineData("the server stops mid-pass and starts again")]
    public void A_first_run_says_what_is_wrong_and_plays_the_packaged_logos(string fault)
    {
        var f = Faults[fault];
        f.Break(_server);
        var real = System.Diagnostics.Stopwatch.StartNew();
        var game = new GameSession(Content, contentHost: _server.Host, downloadPatience: f.Patience);
        _owned.Add(game);
        var p = game.Player;

        p.WaitForScene(SceneNames.Bundles);
        var lines = new List<string>();
        p.WaitUntil(() =>
        {
            f.WhileWaiting?.Invoke(_server, p);
            if (StatusLine(p) is { Length: > 0 } line && (lines.Count == 0 || lines[^1] != line)) lines.Add(line);
            return p.Scene != SceneNames.Bundles;
        }, "the download screen to end");
        double seconds = real.Elapsed.TotalSeconds;
        int seen = _server.Requests;
        double at = game.Host.World.Time.UnscaledTimeSinceStart;
        p.WaitForScene(SceneNames.Tutorial);
        int requests = game.Log.Traces.Count(t => t.StartsWith("GET ", StringComparison.Ordinal));
        Assert.True(at <= GameSecondsOfDownload, $"the download screen ended after {at:0.0} s of game time");
        Assert.True(requests <= MostRequests, $"the game sent {requests} requests");
        // A pass shorter than a second is allowed its handful of requests.
        Assert.True(Math.Max(seen, requests) <= MostRequestsPerSecond * Math.Max(1, seconds),
            $"the server saw {seen} requests and the game sent {requests} in {seconds:0.0} s of the pass");
        var key = f.MessageKey;
        var words = p.Words(key, 1);
        // The retry count follows the words; the words themselves must have been on screen.
        var shown = words.Contains('(') ? words[..words.IndexOf('(')] : words;
        Assert.True(p.Saw(shown), $"the download screen never said '{shown}'");
        // First the player is told what is going on, and no line counts a retry that has not been made. Where the
        // server answers, a busy machine's slow first answer may say it is connecting before.
        var connecting = p.Words("bundle_download_connecting");
        var told = f.FirstKey is null ? lines.SkipWhile(l => l == connecting).ToList() : lines;
        Assert.NotEmpty(told);
        Assert.Equal(p.Words(f.FirstKey ?? key, 1), told[0]);
        Assert.DoesNotContain(p.Words("bundle_download_no_connection", 0), lines);
        Assert.DoesNotContain(p.Words("bundle_download_server_error", 0), lines);
        // A pass that gives up on the server says so, and after that no line promises another try.
        string[] gaveUpWords = [p.Words("bundle_download_no_answer"), p.Words("bundle_download_server_failed")];
        int gaveUp = lines.FindIndex(l => gaveUpWords.Contains(l));
        if (!f.ListArrives && key != "bundle_download_damaged") Assert.True(gaveUp >= 0, $"the download screen never said it gave up: {string.Join(" | ", lines)}");
        string[] retrying = [p.Words("bundle_download_no_connection", 1).Split('(')[0], p.Words("bundle_download_server_error", 1).Split('(')[0]];
        if (gaveUp >= 0) Assert.DoesNotContain(lines.Skip(gaveUp), l => retrying.Any(r => l.StartsWith(r, StringComparison.Ordinal)));

        Assert.Equal(f.ListArrives ? Logos : Packaged,
            game.Host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(0, game.Store.GetInt(SaveKeys.FullyDownloaded));
        p.WaitToSee(p.Words("tutorial_step1"));
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_lives", 7));

        // Later, far into the list, the server works again: the next launch brings every logo and says so.
        game.Store.SetInt(SaveKeys.Level, LogosDownloader.FetchFromLevel);
        game.Close();
        _server.Answers = _server.File;
        _server.Start();
        p = game.Launch();
        p.WaitForScene(SceneNames.Bundles);
        p.WaitUntil(() => p.Scene != SceneNames.Bundles, "the healthy pass to end");
        Assert.Equal(1, game.Store.GetInt(SaveKeys.FullyDownloaded));
        var cache = game.Host.Container.Resolve<BundleRequests>().Cache;
        var rows = BundleVersionTable.Parse(File.ReadAllText(Path.Combine(Content.Server, "1760", BundlePlatform.Platform, BundleVersionTable.FileName)));
        // The logos (bundles named q and their number) the game does not ship.
        var later = rows.Keys.Where(file => file.StartsWith('q') && !File.Exists(Path.Combine(Content.Packaged, BundlePlatform.Platform, file))).ToList();
        Assert.NotEmpty(later);
        Assert.All(later, file => Assert.True(cache.Contains(file, BundleCache.ParseHash(rows[file].Hash)), $"{file} is in the cache"));
    }

    /// <summary>The download screen's status line as drawn in the last frame, or null when none is drawn.</summary>
    private static string? StatusLine(Player p) =>
        p.Host.Ui.LastDrawn.Select(d => d.Widget).OfType<Quorilo.Platform.Ui.Label>().FirstOrDefault(l => l.GameObject.Name == "ProgressLabel")?.Text;
}
