/*
 * Keeps a rewarded video and an interstitial requested from an ad network and tells the game
 * whether a video may be asked for. The constructor only stores its arguments; Initialize obtains
 * both ads, subscribes to their events and starts the first loads. A show call plays a loaded ad
 * or requests a load, and closing an ad requests the next one. Dispose unsubscribes and clears
 * both ad fields, after which load calls do nothing.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;

namespace Quorilo.Services;

/// <summary>
/// One per pass through the start-up scene: created, initialised, then registered as <see cref="IAdSystem"/>;
/// the next pass disposes it, so it stops listening to the network's one rewarded video and lets its interstitial go.
/// The network's events set the availability flag and write device-log lines; the reward hook runs on the
/// main thread, where game state may change.
/// </summary>
public sealed class AdSystem : IAdSystem, IDisposable
{
    private readonly IAdNetwork _network;
    private readonly string _rewardedVideoAdsID;
    private readonly ILog _log;
    /// <summary>
    /// When null, the reward hook runs directly on the thread that raised the event.
    /// </summary>
    private readonly MainThreadQueue? _mainThread;
    private IInterstitialAd? _interstitial;
    private IRewardBasedVideoAd? _rewardBasedVideo;
    // The network may report from its own thread; the flag is read by the frame loop.
    private volatile bool _canShowVideo;

    public AdSystem(IAdNetwork network, string interstitialAdsID, string rewardedVideoAdsID, ILog log, MainThreadQueue? mainThread = null)
    {
        _network = network;
        this.interstitialAdsID = interstitialAdsID;
        _rewardedVideoAdsID = rewardedVideoAdsID;
        _log = log;
        _mainThread = mainThread;
    }

    /// <summary>The ad units of the build configuration.</summary>
    public AdSystem(IAdNetwork network, Config config, ILog log, MainThreadQueue? mainThread = null)
        : this(network, config.InterstitialAdUnitId, config.RewardedVideoAdUnitId, log, mainThread)
    {
    }

    public string interstitialAdsID { get; }

    public bool CanShowVideo => _canShowVideo;

    /// <summary>
    /// Read when a reward arrives, so it may be set or replaced after Initialize; with null a
    /// reward only raises the flag.
    /// </summary>
    public Action? OnSuccessfulVideoAd { get; set; }

    public void Initialize()
    {
        _rewardBasedVideo = _network.RewardBasedVideo;
        _interstitial = _network.CreateInterstitial(interstitialAdsID);

        // Subscribing comes before the load requests below, so a result reported during the
        // request still reaches its handler. Each handler added here has its matching removal in
        // Dispose, and the two lists must stay in step.
        _rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        _rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        _rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        _rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        _rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        _rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        _rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;

        _interstitial.OnAdLoaded += HandleOnAdLoaded;
        _interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        _interstitial.OnAdOpening += HandleOnAdOpened;
        _interstitial.OnAdClosed += HandleOnAdClosed;
        _interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;

        CreateAndLoadRewardedAd();
        CreateAndLoadIntertitials();
        // True before any video has loaded: the first tap then asks for one.
        _canShowVideo = true;
    }

    public void Dispose()
    {
        // Null if Initialize never ran or Dispose already did, so a repeated Dispose passes over
        // both blocks.
        if (_rewardBasedVideo is { } video)
        {
            video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            video.OnAdOpening -= HandleRewardBasedVideoOpened;
            video.OnAdStarted -= HandleRewardBasedVideoStarted;
            video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            video.OnAdClosed -= HandleRewardBasedVideoClosed;
            video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        }
        if (_interstitial is { } interstitial)
        {
            interstitial.OnAdLoaded -= HandleOnAdLoaded;
            interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
            interstitial.OnAdOpening -= HandleOnAdOpened;
            interstitial.OnAdClosed -= HandleOnAdClosed;
            interstitial.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
            // Only the interstitial is destroyed, as it was created for this object; the video is
            // the network's own and is merely unsubscribed from.
            interstitial.Destroy();
        }
        _rewardBasedVideo = null;
        _interstitial = null;
    }

    public void ShowInterstitial()
    {
        // The comparison with true also covers a null field, which then takes the not-ready path.
        if (_interstitial?.IsLoaded() == true)
        {
            _interstitial.Show();
            return;
        }
        _log.Device("Interstitial is not ready yet");
        // The ad requested here is not shown when it arrives; showing it takes another call.
        CreateAndLoadIntertitials();
    }

    public void ShowRewardedVideo()
    {
        // Lowered on both paths, so no second video is offered meanwhile. After a show, the
        // reward, close or leave event raises it again; after a request, the loaded event does.
        _canShowVideo = false;
        if (_rewardBasedVideo?.IsLoaded() == true)
        {
            _rewardBasedVideo.Show();
            return;
        }
        _log.Device("Rewarded ad is not ready yet");
        CreateAndLoadRewardedAd();
    }

    public void TryCacheVideo() => CreateAndLoadRewardedAd();

    /// <summary>
    /// Returns without a result: the outcome arrives through the loaded or failed handler, which
    /// sets the flag.
    /// </summary>
    public void CreateAndLoadRewardedAd() => _rewardBasedVideo?.LoadAd(new AdRequest.Builder().Build(), _rewardedVideoAdsID);

    public void CreateAndLoadIntertitials() => _interstitial?.LoadAd(new AdRequest.Builder().Build());

    private void HandleOnAdLoaded() => _log.Device("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(string message)
    {
        _log.Device("HandleFailedToReceiveAd event received with message: " + message);
        CreateAndLoadIntertitials();
    }

    private void HandleOnAdOpened() => _log.Device("HandleAdOpened event received");

    private void HandleOnAdClosed()
    {
        _log.Device("HandleAdClosed event received");
        // The next interstitial is requested as soon as one closes, so it has time to load before
        // the next show call.
        CreateAndLoadIntertitials();
    }

    private void HandleOnAdLeavingApplication() => _log.Device("HandleAdLeavingApplication event received");

    private void HandleRewardBasedVideoLoaded()
    {
        _canShowVideo = true;
        _log.Device("HandleRewardBasedVideoLoaded event received");
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        // Stays down until a later video event raises it; this handler requests no new load
        // itself.
        _canShowVideo = false;
        _log.Device("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
    }

    private void HandleRewardBasedVideoOpened() => _log.Device("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted() => _log.Device("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(Reward reward)
    {
        // Raised before the hook check, so it goes up even with no hook set. The next load is left
        // to the close handler.
        _canShowVideo = true;
        if (OnSuccessfulVideoAd is not { } hook) return;
        // The hook unlocks the game: game state changes only on the main thread.
        if (_mainThread is null) hook();
        else _mainThread.RunOnMainThread(hook);
    }

    private void HandleRewardBasedVideoClosed()
    {
        // True before the next video has loaded: a show call in between finds none ready and
        // requests one, as after Initialize.
        _canShowVideo = true;
        _log.Device("HandleRewardBasedVideoClosed event received");
        CreateAndLoadRewardedAd();
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
        _canShowVideo = true;
        _log.Device("HandleRewardBasedVideoLeftApplication event received");
    }
}
