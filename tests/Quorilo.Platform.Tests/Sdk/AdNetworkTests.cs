using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Tests.Support;
using SkiaSharp;

namespace Quorilo.Platform.Tests.Sdk;

public sealed class AdNetworkTests : IDisposable
{
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    private readonly string _ads = Directory.CreateTempSubdirectory("quorilo-ads-").FullName;
    private readonly HeadlessHost _host = new(new SceneBuildList());
    private readonly AdNetworkStandIn _net;
    private readonly List<string> _events = [];

    public AdNetworkTests()
    {
        File.WriteAllBytes(Path.Combine(_ads, "ad_creative.png"), BundleTestData.Png(40, 20, SKColors.Orange));
        _net = AdNetworkStandIn.Install(_host.Container, _ads);
        _net.LoadSeconds = 0.5f;
        _net.VideoSeconds = 2f;
    }

    public void Dispose() => Directory.Delete(_ads, recursive: true);

    private IRewardBasedVideoAd Video()
    {
        var v = _net.RewardBasedVideo;
        v.OnAdLoaded += () => _events.Add("loaded");
        v.OnAdFailedToLoad += m => _events.Add("failed: " + m);
        v.OnAdOpening += () => _events.Add("opening");
        v.OnAdStarted += () => _events.Add("started");
        v.OnAdRewarded += r => _events.Add($"rewarded {r.Amount}");
        v.OnAdClosed += () => _events.Add("closed");
        v.OnAdLeavingApplication += () => _events.Add("left");
        return v;
    }

    [Fact]
    public void A_load_completes_after_its_delay_and_reports_on_a_later_frame_never_inside_the_call()
    {
        var video = Video();
        video.LoadAd(new AdRequest.Builder().Build(), Unit);
        video.LoadAd(new AdRequest.Builder().Build(), Unit);
        Assert.Empty(_events);
        _host.StepSeconds(0.45f);
        Assert.False(video.IsLoaded());
        int frames = _host.RunUntil(() => _events.Count > 0, 30);
        Assert.True(frames > 0);
        // The second request came while the first was under way: one load, one event.
        Assert.Equal(["loaded"], _events);
        Assert.Equal(2, _net.LoadRequests);
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void A_watched_video_opens_starts_counts_down_rewards_and_closes_in_that_order()
    {
        var video = Video();
        video.LoadAd(new AdRequest.Builder().Build(), Unit);
        _host.StepSeconds(1);
        video.Show();
        Assert.False(video.IsLoaded());
        _host.Step(2);
        Assert.Contains("2", _host.DrawnTexts);
        Assert.Contains("Advertisement", _host.DrawnTexts);
        Assert.Contains(_host.Renderer.LastFrame, c => c.TextureName == "ad:ad_creative.png");
        _host.StepSeconds(1.2f);
        Assert.Contains("1", _host.DrawnTexts);
        _host.StepSeconds(1);
        Assert.Equal(["loaded", "opening", "started", "rewarded 1", "closed"], _events);
        Assert.False(_net.IsShowing);
        Assert.Null(_host.World.Find("AdOverlay"));
    }

    [Fact]
    public void Closing_a_video_early_gives_no_reward_and_a_tap_on_the_ad_leaves_the_application()
    {
        var video = Video();
        video.LoadAd(new AdRequest.Builder().Build(), Unit);
        _host.StepSeconds(1);
        video.Show();
        _host.Step(3);
        _host.Tap("AdCreative");
        _host.Tap("AdClose");
        _host.StepSeconds(3);
        Assert.Equal(["loaded", "opening", "started", "left", "closed"], _events);
    }

    [Theory]
    [InlineData("offline", "Network Error")]
    [InlineData("no creative", "No Fill")]
    [InlineData("bad unit", "Invalid Request")]
    public void Failed_loads_carry_a_readable_message(string setUp, string message)
    {
        var video = Video();
        if (setUp == "offline") _net.Offline = true;
        if (setUp == "no creative") File.Delete(Path.Combine(_ads, "ad_creative.png"));
        video.LoadAd(new AdRequest.Builder().Build(), setUp == "bad unit" ? "ca-app-pub-123/1" : Unit);
        _host.StepSeconds(1);
        Assert.StartsWith("failed: " + message, Assert.Single(_events));
        video.Show();
        Assert.False(_net.IsShowing);
    }

    [Fact]
    public void An_interstitial_shows_until_closed_and_only_one_ad_shows_at_a_time()
    {
        var ad = _net.CreateInterstitial(Unit);
        var video = Video();
        ad.OnAdOpening += () => _events.Add("interstitial opening");
        ad.OnAdClosed += () => _events.Add("interstitial closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        video.LoadAd(new AdRequest.Builder().Build(), Unit);
        _host.StepSeconds(1);
        ad.Show();
        video.Show();
        _host.StepSeconds(5);
        Assert.True(_net.IsShowing);
        Assert.True(video.IsLoaded());
        _host.Tap("AdClose");
        _host.Step();
        Assert.Equal(["loaded", "interstitial opening", "interstitial closed"], _events);
    }
}
