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
    // The patience the game ships with: where the server gives nothing, it is what the player waits.
    private const float Shipped = Config.DefaultDownloadPatienceSeconds;
    // The pass gives up after ten seconds without progress; the margin is for the packaged content's reads.
    private const double GameSecondsOfDownload = 45;
    // A handful of paced retries of the logo count, the versions table, the logo list and the online configuration.
    private const int MostRequests = 10;

    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
    }

    private sealed record Fault(string MessageKey, Func<ServerFaultsRoad, GameSession> Start);

    private GameSession Own(GameSession game)
    {
        _owned.Add(game);
        return game;
    }

    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["the port refuses connections"] = new("bundle_download_no_connection", road =>
            road.Own(new GameSession(GeneratedContent.Get(), contentHost: $"http://127.0.0.1:{TestHttpServer.FreePort()}", downloadPatience: Shipped))),
        ["every file is missing (404)"] = new("bundle_download_server_error", road =>
            road.Own(new GameSession(GeneratedContent.Get(), fail: (_, _) => 404, downloadPatience: Shipped))),
        ["the server fails (500)"] = new("bundle_download_server_error", road =>
            road.Own(new GameSession(GeneratedContent.Get(), fail: (_, _) => 500, downloadPatience: Shipped))),
        // The server works here, so a busy machine's slow answers must not look like no progress.
        ["the logo list is an HTML page with status 200"] = new("bundle_download_damaged", road =>
        {
            var content = GeneratedContent.Get().Copy();
            road._owned.Add(new Removal(content.Root));
            File.WriteAllText(Path.Combine(content.Server, "1760", BundlePlatform.Platform, BundleFormat.FileName("logoassets")), "<html>maintenance</html>");
            return road.Own(new GameSession(content));
        }),
        ["the server accepts and never answers"] = new("bundle_download_no_connection", road =>
        {
            var silent = new SilentServer();
            road._owned.Add(silent);
            return road.Own(new GameSession(GeneratedContent.Get(), contentHost: silent.Host, downloadPatience: Shipped));
        }),
    };

    [Theory]
    [InlineData("the port refuses connections")]
    [InlineData("every file is missing (404)")]
    [InlineData("the server fails (500)")]
    [InlineData("the logo list is an HTML page with status 200")]
    [InlineData("the server accepts and never answers")]
    public void A_first_run_says_what_is_wrong_and_plays_the_packaged_logos(string fault)
    {
        var game = Faults[fault].Start(this);
        var p = game.Player;
        // The bound below is in game time, and the packaged reads take real time: frames keep to the clock, as on screen.
        p.PaceToRealTime = true;

        p.WaitForScene(SceneNames.Bundles);
        p.WaitUntil(() => p.Scene != SceneNames.Bundles, "the download screen to end");
        double at = game.Host.World.Time.UnscaledTimeSinceStart;
        p.WaitForScene(SceneNames.Tutorial);
        int requests = game.Log.Traces.Count(t => t.StartsWith("GET ", StringComparison.Ordinal));
        Assert.True(at <= GameSecondsOfDownload, $"the download screen ended after {at:0.0} s of game time");
        Assert.True(requests <= MostRequests, $"the game sent {requests} requests");
        var key = Faults[fault].MessageKey;
        var words = p.Words(key, 1);
        // The retry count follows the words; the words themselves must have been on screen.
        var shown = words.Contains('(') ? words[..words.IndexOf('(')] : words;
        Assert.True(p.Saw(shown), $"the download screen never said '{shown}'");

        Assert.Equal(60, game.Host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(0, game.Store.GetInt(SaveKeys.FullyDownloaded));
        p.WaitToSee(p.Words("tutorial_step1"));
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_lives", 7));
    }

    private sealed class Removal(string folder) : IDisposable
    {
        public void Dispose()
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
