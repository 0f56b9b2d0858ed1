using Quorilo.Content;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A player at the end of the packaged logos whose download never completes (the one logo only the server has comes
/// damaged): each try of the level asks to download, and each yes is a whole pass through the download and the
/// start-up. What the game holds between passes must not grow with them.
/// </summary>
public sealed class RepeatedDownloadRoad : IDisposable
{
    private const int Packaged = LogosDownloader.PackagedLogos;
    private const int Passes = 4;
    private static readonly GeneratedContent Content = GeneratedContent.Get(logos: Packaged + 1, packaged: Packaged);

    private readonly TestHttpServer _server = new(Content.Server);
    private readonly GameSession _game;

    public RepeatedDownloadRoad()
    {
        // The list's last logo, the one past the packaged ones.
        var onlyOnServer = Directory.GetFiles(Content.Server, "q*.qbundle", SearchOption.AllDirectories).Select(Path.GetFileName).Max(StringComparer.Ordinal);
        _server.Answers = r => r.Path.EndsWith("/" + onlyOnServer, StringComparison.Ordinal) ? Answer.Html : _server.File(r);
        _game = new GameSession(Content, contentHost: _server.Host, beforeStart: host =>
        {
            var store = host.Container.Resolve<IKeyValueStore>();
            store.SetInt(SaveKeys.FinishedTutorial, 1);
            store.SetInt(SaveKeys.Level, LogosDownloader.FetchFromLevel);
        });
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private int Traced(string line) => _game.Log.Traces.Count(t => t == line);

    private int Heard() => _game.Log.DeviceLines.Count(l => l == "HandleRewardBasedVideoLoaded event received");

    [Fact]
    public void Passes_through_the_download_leave_the_same_textures_and_ad_listeners_behind()
    {
        var p = _game.Player;
        var held = new List<string[]>();
        var listeners = new List<int>();
        for (int pass = 1; pass <= Passes; pass++)
        {
            p.WaitForScene(SceneNames.MainMenu);
            // A pass the quiz asked for that did not bring every logo leaves the player on the menu, told so.
            if (pass > 1)
            {
                p.WaitToSee(p.Words(Quorilo.Menu.QuoriloMainMenuBase.DownloadNotDoneKey));
                p.Tap("button_ok");
                p.WaitForPopupToGo();
            }
            // Each start-up pass asks the ad network for an interstitial and a rewarded video; both are in once their
            // loads are traced, and the menu holds what it holds for good.
            p.WaitUntil(() => Traced("ad network: interstitial loaded (ad_creative.png)") >= pass
                              && Traced("ad network: rewarded video loaded (ad_creative.png)") >= pass
                              && Heard() >= pass, $"pass {pass}'s ads");
            held.Add([.. p.Host.Renderer.LiveTextures.Order(StringComparer.Ordinal)]);
            listeners.Add(Heard());
            if (pass == Passes) break;

            p.Tap("button_play");
            p.WaitForScene(SceneNames.Game);
            p.Tap(p.Words("shop_go"));
            p.WaitForScene(SceneNames.Bundles);
        }

        Assert.All(held, textures => Assert.Equal(held[0], textures));
        // The same atlas, read again on each pass, is made into a texture once.
        Assert.Equal(1, _game.Log.Traces.Count(t => t.StartsWith("Asignando Atlas: ", StringComparison.Ordinal)));
        Assert.Equal(Passes - 1, _game.Log.Traces.Count(t => t.EndsWith("unchanged: its texture stays", StringComparison.Ordinal)));
        // One ad system hears each load: the device log has one line per rewarded video loaded, never one per pass so far.
        Assert.Equal(Enumerable.Range(1, Passes), listeners);
    }
}
