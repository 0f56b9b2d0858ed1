/*
 * Runs simulated interstitial and rewarded ads from the world's late-frame step. A load request
 * only sets a due time; a later Tick completes it by turning a creative file into a texture, Show
 * moves that texture into an overlay, and Close tears the overlay down. StandInAd holds this cycle
 * for both kinds, while RewardedVideo adds its countdown and reward through the Opened, Decorate
 * and Closing hooks. The ads share the network's clock, settings, creative counter and ad list,
 * and the list is what keeps a second overlay from opening over the first.
 */
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// Stands in for the ad network on the desktop. A load "reaches the network" for <see cref="LoadSeconds"/> of
/// frame time and is filled with the next packaged ad creative (a PNG of the ads folder); showing puts the
/// creative full screen above the game with a close button, and a rewarded video counts down
/// <see cref="VideoSeconds"/> before it grants its reward and closes. Every event is queued to the main thread.
/// </summary>
public sealed class AdNetworkStandIn : IAdNetwork, IFrameSystem
{
    private readonly World _world;
    private readonly IRenderer _renderer;
    private readonly ILog _log;
    private readonly MainThreadQueue _queue;
    private readonly Localization? _texts;
    /// <summary>
    /// The ads that are ticked and searched by IsShowing: the rewarded video for good, and each
    /// interstitial until its Destroy.
    /// </summary>
    private readonly List<StandInAd> _ads = [];
    private readonly RewardedVideo _rewarded;
    private int _nextCreative;

    public AdNetworkStandIn(World world, IRenderer renderer, string creativeFolder, ILog log, Localization? texts = null)
    {
        _world = world;
        _renderer = renderer;
        _log = log;
        _texts = texts;
        CreativeFolder = creativeFolder;
        _queue = MainThreadQueue.Of(world);
        // Called only for its side effect: the system must be in the world before an overlay
        // opens, because none can be added while a frame runs its systems.
        BackKey.Of(world);
        _rewarded = new RewardedVideo(this);
        _ads.Add(_rewarded);
    }

    /// <summary>Adds a stand-in to the world of the container and registers it as the ad network.</summary>
    public static AdNetworkStandIn Install(Container container, string creativeFolder)
    {
        var world = container.Resolve<World>();
        var network = new AdNetworkStandIn(world, container.Resolve<IRenderer>(), creativeFolder, container.Resolve<ILog>(), container.TryResolve<Localization>());
        // Without this the late-frame step would not reach the ads, so loads would never come due
        // and videos would never count down.
        world.AddSystem(network);
        container.Register<IAdNetwork>(network);
        return network;
    }

    public string CreativeFolder { get; }
    /// <summary>
    /// Read when a load is requested, so a change leaves a load under way alone. Even at zero the
    /// load completes on a Tick, not inside the request.
    /// </summary>
    public float LoadSeconds { get; set; } = 1.5f;
    public float VideoSeconds { get; set; } = 5f;
    /// <summary>Every load fails as with no connection.</summary>
    public bool Offline { get; set; }
    public bool Initialized { get; private set; }
    /// <summary>Load requests received, including those ignored while one was under way.</summary>
    public int LoadRequests { get; private set; }
    public bool IsShowing => _ads.Any(a => a.Overlay is not null);

    public IRewardBasedVideoAd RewardBasedVideo => _rewarded;

    public void Initialize(string applicationId)
    {
        Initialized = true;
        _log.Trace("ad network stand-in started");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new Interstitial(this, adUnitId);
        _ads.Add(ad);
        return ad;
    }

    /// <summary>
    /// Walks a copy of the list, since adding or removing an ad during the loop would make the
    /// list's own enumerator throw.
    /// </summary>
    void IFrameSystem.OnLateFrame(World world)
    {
        float dt = world.Time.UnscaledDeltaTime;
        foreach (var ad in _ads.ToArray()) ad.Tick(dt);
    }

    /// <summary>
    /// Unscaled time, so slowing or pausing the game's time scale does not hold up a load.
    /// </summary>
    private double Now => _world.Time.UnscaledTimeSinceStart;

    /// <summary>
    /// The posted lambdas read their event when the queue runs them, so a handler subscribed after
    /// the post but before that still gets the call.
    /// </summary>
    private void Post(Action raise) => _queue.Post(raise);

    /// <summary>
    /// Null, when the folder is missing or holds no PNG, becomes a "No Fill" failure in Complete.
    /// The folder is read again on each call, so files can change while the game runs.
    /// </summary>
    private string? NextCreative()
    {
        if (!Directory.Exists(CreativeFolder)) return null;
        // Sorted because the file system promises no order, and the rotation needs a stable one.
        var files = Directory.GetFiles(CreativeFolder, "*.png").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0) return null;
        // One counter serves both kinds of ad, so they take turns: with three files, successive
        // loads pick 0, 1, 2, then 0 again.
        return files[_nextCreative++ % files.Length];
    }

    /// <summary>The published form: the publisher prefix, 16 digits, a slash, 10 digits.</summary>
    public static bool IsAdUnitId(string id) =>
        id.StartsWith("ca-app-pub-", StringComparison.Ordinal) && id.Length == 38 && id[27] == '/'
        && !id.AsSpan(11, 16).ContainsAnyExceptInRange('0', '9') && !id.AsSpan(28).ContainsAnyExceptInRange('0', '9');

    private abstract class StandInAd(AdNetworkStandIn net, string adUnitId, string kind)
    {
        protected readonly AdNetworkStandIn Net = net;
        /// <summary>
        /// The clock time at which the pending load completes; -1 means none is pending.
        /// </summary>
        private double _due = -1;
        /// <summary>
        /// The loaded creative waiting to be shown. It is kept apart from _showing because a load
        /// requested before Show can complete while the overlay is up, and must not dispose the
        /// picture on screen.
        /// </summary>
        private ITexture? _creative;
        private ITexture? _showing;

        public string AdUnitId { get; protected set; } = adUnitId;
        public GameObject? Overlay { get; private set; }
        public bool Loaded => _creative is not null;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;
        public event Action? OnAdLeavingApplication;

        protected void RequestLoad()
        {
            Net.LoadRequests++;
            // Having a creative already does not block a request: the new load replaces that
            // creative once it succeeds.
            if (_due >= 0 || Overlay is not null)
            {
                Net._log.Trace($"ad network: a {kind} is {(_due >= 0 ? "already loading" : "showing")}; request ignored");
                return;
            }
            // At the default 1.5 seconds, a request made at 10.0 is due at 11.5 and completes on
            // the first tick at or after that.
            _due = Net.Now + Net.LoadSeconds;
        }

        public virtual void Tick(float dt)
        {
            if (_due >= 0 && Net.Now >= _due)
            {
                // Cleared before completing, so the load runs once and, whether it succeeds or
                // fails, a new one can be requested. Nothing retries by itself.
                _due = -1;
                Complete();
            }
        }

        /// <summary>
        /// The checks run in order, so being offline hides a bad id, and a bad id uses up no
        /// creative. These failures leave an earlier loaded creative in place.
        /// </summary>
        private void Complete()
        {
            if (Net.Offline)
            {
                Fail("Network Error: the ad network cannot be reached");
                return;
            }
            // The id is checked when the load comes due. Its length of 38 is an 11-character
            // prefix, 16 digits, a slash and 10 digits.
            if (!IsAdUnitId(AdUnitId))
            {
                Fail($"Invalid Request: '{AdUnitId}' is not an ad unit id");
                return;
            }
            if (Net.NextCreative() is not { } file)
            {
                Fail("No Fill: there is no ad to show");
                return;
            }
            try
            {
                var image = ImageDecoder.Decode(File.ReadAllBytes(file));
                try
                {
                    // The old creative goes only after the new file has decoded, so an unreadable
                    // file does not cost the ad already loaded.
                    _creative?.Dispose();
                    // CreateTexture copies the pixels before it returns, which lets the image be
                    // released straight after; UploadTexture would need it kept for later frames.
                    _creative = Net._renderer.CreateTexture("ad:" + Path.GetFileName(file), image, TextureFilter.Bilinear);
                }
                finally { ImageDecoder.Release(image); }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
            {
                Fail($"Internal Error: the ad could not be read ({e.Message})");
                return;
            }
            Net._log.Trace($"ad network: {kind} loaded ({Path.GetFileName(file)})");
            Net.Post(() => OnAdLoaded?.Invoke());
        }

        private void Fail(string message)
        {
            Net._log.Trace($"ad network: {kind} failed to load: {message}");
            Net.Post(() => OnAdFailedToLoad?.Invoke(message));
        }

        public void Show()
        {
            // IsShowing covers both kinds, so an interstitial cannot open over a rewarded video or
            // the reverse. A refused Show raises no event and keeps the creative.
            if (!Loaded || Net.IsShowing)
            {
                Net._log.Trace($"ad network: no {kind} is ready to show");
                return;
            }
            // Ownership passes to _showing, and Loaded turns false at once: each load is good for
            // one showing.
            _showing = _creative;
            _creative = null;
            Overlay = BuildOverlay(_showing!);
            Net.Post(() => OnAdOpening?.Invoke());
            // Runs after OnAdOpening is posted, so a rewarded video's OnAdStarted is queued behind
            // it.
            Opened();
        }

        protected virtual void Opened() { }

        /// <summary>
        /// Called as the last step of building, while Overlay is still unset and before Opened, so
        /// overrides must use the argument.
        /// </summary>
        protected virtual void Decorate(GameObject overlay) { }

        private GameObject BuildOverlay(ITexture creative)
        {
            // The back key closes the ad as its close button does: a video cut short gives no reward.
            var root = SdkOverlay.Create(Net._world, "AdOverlay", new Color(0, 0, 0, 235), () => Close(rewarded: false));
            // The smaller ratio keeps the whole picture inside 960×1300 in proportion. A 1920×1080
            // creative gets min(0.5, 1.2) and shows at 960×540; a 480×650 one is doubled.
            float fit = Math.Min(960f / creative.Width, 1300f / creative.Height);
            var picture = root.AddChild("AdCreative");
            picture.Transform.LocalPosition = new Vector3(0, 40, 0);
            picture.AddComponent(new TextureWidget { MainTexture = creative, Width = creative.Width * fit, Height = creative.Height * fit, Depth = SdkOverlay.Depth + 1 });
            picture.AddComponent<TouchArea>().Clicked += () =>
            {
                // The stand-in has no advertiser to visit; a real network would open one now.
                Net._log.Trace($"ad network: the player tapped the {kind}; a real ad would open the advertiser's page");
                Net.Post(() => OnAdLeavingApplication?.Invoke());
            };
            SdkOverlay.Text(root, "AdLabel", SdkOverlay.Say(Net._texts, "ad_label", "Advertisement"), new Vector2(0, 800), 900, 44, new Color(220, 224, 236));
            SdkOverlay.Button(root, "AdClose", SdkOverlay.Say(Net._texts, "ad_close", "Close"), new Vector2(0, -820), SdkOverlay.Accent, () => Close(rewarded: false));
            Decorate(root);
            return root;
        }

        protected void Close(bool rewarded)
        {
            // The close button, the back key and the countdown all lead here; whichever comes
            // second finds no overlay and raises nothing.
            if (Overlay is null) return;
            Net._world.Destroy(Overlay);
            Overlay = null;
            _showing?.Dispose();
            _showing = null;
            Net._log.Trace($"ad network: {kind} closed{(rewarded ? " after the reward" : "")}");
            Closing(rewarded);
            Net.Post(() => OnAdClosed?.Invoke());
        }

        protected virtual void Closing(bool rewarded) { }

        /// <summary>Stops a load under way and frees the creative, shown or not, without any event.</summary>
        protected void Release()
        {
            _due = -1;
            if (Overlay is not null) Net._world.Destroy(Overlay);
            Overlay = null;
            _creative?.Dispose();
            _showing?.Dispose();
            _creative = _showing = null;
        }
    }

    private sealed class Interstitial(AdNetworkStandIn net, string adUnitId) : StandInAd(net, adUnitId, "interstitial"), IInterstitialAd
    {
        public void LoadAd(AdRequest request) => RequestLoad();

        public bool IsLoaded() => Loaded;

        public void Destroy()
        {
            // Off the list, the ad gets no further ticks, so a destroyed interstitial cannot
            // complete another load; create a new one instead.
            Net._ads.Remove(this);
            Release();
        }
    }

    private sealed class RewardedVideo(AdNetworkStandIn net) : StandInAd(net, "", "rewarded video"), IRewardBasedVideoAd
    {
        private float _remaining;
        private Label? _countdown;

        public event Action? OnAdStarted;
        public event Action<Reward>? OnAdRewarded;

        public void LoadAd(AdRequest request, string adUnitId)
        {
            // One instance serves the network's whole life, so the unit id arrives with the
            // request rather than at construction.
            AdUnitId = adUnitId;
            RequestLoad();
        }

        public bool IsLoaded() => Loaded;

        protected override void Opened()
        {
            _remaining = Net.VideoSeconds;
            Net.Post(() => OnAdStarted?.Invoke());
        }

        protected override void Decorate(GameObject overlay)
        {
            _countdown = SdkOverlay.Text(overlay, "AdCountdown", Seconds(Net.VideoSeconds), new Vector2(0, -640), 300, 72, Color.White);
        }

        public override void Tick(float dt)
        {
            // The base tick comes first and runs even while the video shows, so a load still
            // pending can complete meanwhile.
            base.Tick(dt);
            if (Overlay is null) return;
            _remaining -= dt;
            if (_countdown is not null) _countdown.Text = Seconds(_remaining);
            if (_remaining > 0) return;
            // The only call that passes true: the reward is earned solely by the countdown
            // reaching zero.
            Close(rewarded: true);
        }

        protected override void Closing(bool rewarded)
        {
            _countdown = null;
            // The reward comes before the closing, as the network reports a video watched to its end.
            if (rewarded) Net.Post(() => OnAdRewarded?.Invoke(new Reward("lives", 1)));
        }

        /// <summary>
        /// Rounds up, so 4.2 reads 5 and 0.3 reads 1, and 0 appears only once the time is up; an
        /// overshoot below zero also reads 0.
        /// </summary>
        private static string Seconds(float s) => ((int)MathF.Ceiling(Math.Max(0, s))).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
