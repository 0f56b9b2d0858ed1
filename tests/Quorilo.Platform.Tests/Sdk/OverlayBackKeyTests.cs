using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Tests.Support;
using SkiaSharp;

namespace Quorilo.Platform.Tests.Sdk;

/// <summary>The back key while a stand-in SDK's screen covers the game: the screen takes it, the game never sees it.</summary>
public sealed class OverlayBackKeyTests : IDisposable
{
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    private readonly string _ads = Directory.CreateTempSubdirectory("quorilo-ads-").FullName;
    private readonly HeadlessHost _host = new(new SceneBuildList());
    private readonly List<string> _events = [];
    private readonly BackWatcher _game;

    public OverlayBackKeyTests()
    {
        File.WriteAllBytes(Path.Combine(_ads, "ad_creative.png"), BundleTestData.Png(40, 20, SKColors.Orange));
        _game = _host.World.Create("Game").AddComponent<BackWatcher>();
    }

    public void Dispose() => Directory.Delete(_ads, recursive: true);

    /// <summary>What the game under the overlay does with the back key: counts it.</summary>
    private sealed class BackWatcher : Component
    {
        public int Presses { get; private set; }

        protected internal override void Update()
        {
            if (Input.BackPressed) Presses++;
        }
    }

    /// <summary>Opens one kind of overlay; returns the name of an object that shows while it is open.</summary>
    private string Open(string overlay)
    {
        switch (overlay)
        {
            case "video":
                var net = AdNetworkStandIn.Install(_host.Container, _ads);
                net.LoadSeconds = 0.2f;
                net.VideoSeconds = 2f;
                var video = net.RewardBasedVideo;
                video.OnAdRewarded += _ => _events.Add("rewarded");
                video.OnAdClosed += () => _events.Add("closed");
                video.LoadAd(new AdRequest.Builder().Build(), Unit);
                _host.StepSeconds(0.5f);
                video.Show();
                return "AdOverlay";
            case "cancellable box":
            case "box":
                var box = MessageBoxStandIn.Install(_host.Container);
                box.Show("Caption", "Message", ["Yes", "No"], cancellable: overlay == "cancellable box", label => _events.Add("pressed " + label));
                return "MessageBox";
            case "share dialog":
                var social = SocialNetworkStandIn.Install(_host.Container);
                social.Init(() => { });
                social.ShareLink(new Uri("https://store.example.com/store/apps/details?id=com.quorilo.game"), "Quorilo", "", null,
                    r => _events.Add(r.Kind.ToString().ToLowerInvariant()));
                return "SocialShare";
            default:
                throw new ArgumentOutOfRangeException(nameof(overlay));
        }
    }

    [Theory]
    // Each overlay does on the back key what its own close does: the video closes unrewarded, the
    // cancellable box closes without an answer, the share dialog cancels; a box without a close stays.
    [InlineData("video", false, "closed")]
    [InlineData("cancellable box", false, "")]
    [InlineData("box", true, "")]
    [InlineData("share dialog", false, "cancelled")]
    public void An_open_overlay_takes_the_back_key_as_its_own_close_would_and_the_game_never_sees_it(string overlay, bool staysOpen, string outcome)
    {
        var shown = Open(overlay);
        _host.Step();
        Assert.NotNull(_host.World.Find(shown));

        _host.PressBack();
        _host.StepSeconds(3); // past the video's end: a reward would have come by now
        Assert.Equal(0, _game.Presses);
        Assert.Equal(staysOpen, _host.World.Find(shown) is not null);
        Assert.Equal(outcome, string.Join(",", _events));

        if (!staysOpen)
        {
            // Once the overlay is gone the back key is the game's again.
            _host.PressBack();
            Assert.Equal(1, _game.Presses);
        }
    }
}
