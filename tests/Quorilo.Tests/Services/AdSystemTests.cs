using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Services;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Services;

public sealed class AdSystemTests
{
    /// <summary>The game scene's elements with the ad system over the ad network's stand-in, as start-up registers them.</summary>
    private sealed class AdFixture : IDisposable
    {
        private readonly string _creatives = Directory.CreateTempSubdirectory("quorilo-ads-").FullName;

        public AdFixture(float loadSeconds = 0.5f, bool offline = false, bool locked = true)
        {
            File.WriteAllBytes(Path.Combine(_creatives, "ad_creative.png"), ContentTree.Png(30, 50));
            Game = new GameFixture(beforeStart: c =>
            {
                Network = AdNetworkStandIn.Install(c, _creatives);
                Network.LoadSeconds = loadSeconds;
                Network.VideoSeconds = 2f;
                Network.Offline = offline;
                Ads = new AdSystem(Network, new Config(), c.Resolve<ILog>(), MainThreadQueue.Of(c.Resolve<World>()));
                Ads.Initialize();
                c.Register<IAdSystem>(Ads);
            }).Start();
            if (locked)
            {
                Game.Save.Lives = 0;
                Game.Save.LockTime = GameFixture.Noon.AddMinutes(5);
            }
            Game.StartGame();
        }

        public GameFixture Game { get; }
        public AdNetworkStandIn Network { get; private set; } = null!;
        public AdSystem Ads { get; private set; } = null!;
        public MemoryLog Log => (MemoryLog)Game.Host.Log;
        public Platform.Hosting.HeadlessHost Host => Game.Host;

        /// <summary>The game screen's video button with a caption, and its view; bound at the next frame.</summary>
        public (SaveGameAdView view, Button button, Label caption) AddView(string name = "VideoButton")
        {
            var go = Host.World.Create(name);
            go.AddComponent(new RectWidget { Width = 240, Height = 240, Depth = 10 });
            var button = go.AddComponent(new Button());
            var caption = go.AddChild("Caption").AddComponent(new Label { Text = "Video", Depth = 11 });
            var view = Host.World.Create(name + "View").AddComponent(new SaveGameAdView { VideoButton = go, DisabledColor = new Color(90, 90, 90, 160) });
            Host.Step();
            return (view, button, caption);
        }

        public int Count(string deviceLine) => Log.DeviceLines.Count(l => l.StartsWith(deviceLine, StringComparison.Ordinal));

        public void Dispose()
        {
            Game.Dispose();
            Directory.Delete(_creatives, recursive: true);
        }
    }

    [Fact]
    public void Right_after_start_up_the_button_turns_on_a_tap_asks_for_a_video_and_it_turns_on_again_once_one_has_loaded()
    {
        using var f = new AdFixture(loadSeconds: 2.5f);
        Assert.True(f.Ads.CanShowVideo);
        var (_, button, caption) = f.AddView();
        Assert.False(button.IsEnabled);
        Assert.Equal(new Color(90, 90, 90, 160), caption.Color);

        f.Host.StepSeconds(1.05f);
        Assert.True(button.IsEnabled);
        Assert.Equal(Color.White, caption.Color);
        f.Host.Tap("VideoButton");
        Assert.Equal(1, f.Count("Rewarded ad is not ready yet"));
        Assert.False(f.Ads.CanShowVideo);
        Assert.False(f.Network.IsShowing);

        f.Host.StepSeconds(1);
        Assert.False(button.IsEnabled);
        f.Host.StepSeconds(1);
        Assert.True(button.IsEnabled);
        Assert.Equal(1, f.Count("HandleRewardBasedVideoLoaded event received"));
    }

    [Theory]
    [InlineData(true, QuoriloGameState.UnlockGame, 1)]
    [InlineData(false, QuoriloGameState.Playing, 0)]
    public void A_watched_video_unlocks_a_locked_game_and_a_new_video_is_asked_for_on_closing(bool locked, QuoriloGameState after, int unlocks)
    {
        using var f = new AdFixture(locked: locked);
        var (_, button, _) = f.AddView();
        f.Host.StepSeconds(1.05f);
        int requests = f.Network.LoadRequests;
        f.Host.Tap("VideoButton");
        Assert.True(f.Network.IsShowing);
        Assert.False(f.Ads.CanShowVideo);
        f.Host.StepSeconds(1);
        Assert.False(button.IsEnabled);
        Assert.Equal(locked ? QuoriloGameState.Locked : QuoriloGameState.Playing, f.Game.Game.Status);

        f.Host.StepSeconds(1.2f);
        Assert.False(f.Network.IsShowing);
        Assert.Equal(after, f.Game.Game.Status);
        Assert.Equal(unlocks, f.Game.Analytics.Events.Count(e => e == "skipped_lock_with_rewarded_video"));
        Assert.Equal(
            ["HandleRewardBasedVideoLoaded", "HandleAdLoaded", "HandleRewardBasedVideoOpened", "HandleRewardBasedVideoStarted", "HandleRewardBasedVideoClosed"],
            f.Log.DeviceLines.Select(l => l.Split(' ')[0]));
        Assert.True(f.Ads.CanShowVideo);
        Assert.True(f.Network.LoadRequests > requests);
    }

    [Fact]
    public void A_video_closed_before_its_end_unlocks_nothing_and_asks_for_the_next()
    {
        using var f = new AdFixture();
        f.AddView();
        f.Host.StepSeconds(1.05f);
        f.Host.Tap("VideoButton");
        f.Host.Step(10);
        int requests = f.Network.LoadRequests;
        f.Host.Tap("AdClose");
        f.Host.Step();
        Assert.Equal(QuoriloGameState.Locked, f.Game.Game.Status);
        Assert.True(f.Ads.CanShowVideo);
        Assert.Equal(requests + 1, f.Network.LoadRequests);
    }

    [Fact]
    public void Without_a_network_the_button_stays_off_and_a_video_is_asked_for_every_second_each_failure_logged()
    {
        using var f = new AdFixture(offline: true);
        var (_, button, _) = f.AddView();
        const string failure = "HandleRewardBasedVideoFailedToLoad event received with message: Network Error: the ad network cannot be reached";
        f.Host.StepSeconds(1.2f);
        Assert.False(f.Ads.CanShowVideo);
        var counts = new List<int>();
        for (int second = 0; second < 3; second++)
        {
            f.Host.StepSeconds(1);
            Assert.False(button.IsEnabled);
            counts.Add(f.Count(failure));
        }
        Assert.Equal([2, 3, 4], counts);

        // A tap on the switched-off button does nothing.
        f.Host.Tap("VideoButton");
        f.Host.Step();
        Assert.Equal(0, f.Count("Rewarded ad is not ready yet"));
        Assert.False(f.Network.IsShowing);
    }

    [Fact]
    public void The_latest_game_screen_is_the_reward_hook()
    {
        using var f = new AdFixture();
        var (first, _, _) = f.AddView("FirstButton");
        Assert.Same(first, f.Ads.OnSuccessfulVideoAd!.Target);
        var (second, _, _) = f.AddView("SecondButton");
        Assert.Same(second, f.Ads.OnSuccessfulVideoAd!.Target);
    }

    [Fact]
    public void The_interstitial_is_shown_when_loaded_asked_for_when_not_and_reloaded_after_every_failure_and_close()
    {
        using var f = new AdFixture(loadSeconds: 0.5f);
        f.Ads.ShowInterstitial();
        Assert.Equal(1, f.Count("Interstitial is not ready yet"));
        f.Host.StepSeconds(0.6f);
        f.Ads.ShowInterstitial();
        Assert.True(f.Network.IsShowing);
        f.Host.Step(3);
        f.Host.Tap("AdClose");
        f.Host.Step();
        Assert.Equal([1, 1], new[] { f.Count("HandleAdOpened event received"), f.Count("HandleAdClosed event received") });

        using var offline = new AdFixture(offline: true);
        offline.Host.StepSeconds(2.1f);
        // Each failure asks again at once: four loads of half a second in 2.1 s.
        Assert.Equal(4, offline.Count("HandleFailedToReceiveAd event received with message: Network Error"));
    }

    [Fact]
    public void A_reward_reported_from_another_thread_unlocks_on_the_main_thread_at_the_next_frame()
    {
        var network = new ThreadedNetwork();
        using var f = new AdFixture();
        var ads = new AdSystem(network, new Config(), f.Log, MainThreadQueue.Of(f.Host.World));
        ads.Initialize();
        f.Game.Container.Register<IAdSystem>(ads);
        f.AddView();
        int main = Environment.CurrentManagedThreadId;
        int? unlockedOn = null;
        f.Game.Game.StatusProperty.Subscribe(_ => unlockedOn = Environment.CurrentManagedThreadId);

        var sdkThread = new Thread(network.Video.Reward);
        sdkThread.Start();
        sdkThread.Join();
        Assert.Null(unlockedOn);
        Assert.True(ads.CanShowVideo);
        f.Host.Step();
        Assert.Equal(main, unlockedOn);
        Assert.Equal(QuoriloGameState.UnlockGame, f.Game.Game.Status);
    }

    /// <summary>A network that reports from its own thread, as a real SDK may.</summary>
    private sealed class ThreadedNetwork : IAdNetwork
    {
        public VideoAd Video { get; } = new();
        public IRewardBasedVideoAd RewardBasedVideo => Video;
        public void Initialize(string applicationId) { }
        public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(adUnitId);

        public sealed class VideoAd : IRewardBasedVideoAd
        {
            public void LoadAd(AdRequest request, string adUnitId) { }
            public bool IsLoaded() => false;
            public void Show() { }
            public void Reward() => OnAdRewarded?.Invoke(new Reward("lives", 1));
            public event Action? OnAdLoaded { add { } remove { } }
            public event Action<string>? OnAdFailedToLoad { add { } remove { } }
            public event Action? OnAdOpening { add { } remove { } }
            public event Action? OnAdStarted { add { } remove { } }
            public event Action<Reward>? OnAdRewarded;
            public event Action? OnAdClosed { add { } remove { } }
            public event Action? OnAdLeavingApplication { add { } remove { } }
        }

        private sealed class Interstitial(string id) : IInterstitialAd
        {
            public string AdUnitId => id;
            public void LoadAd(AdRequest request) { }
            public bool IsLoaded() => false;
            public void Show() { }
            public event Action? OnAdLoaded { add { } remove { } }
            public event Action<string>? OnAdFailedToLoad { add { } remove { } }
            public event Action? OnAdOpening { add { } remove { } }
            public event Action? OnAdClosed { add { } remove { } }
            public event Action? OnAdLeavingApplication { add { } remove { } }
        }
    }
}
