using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Startup;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests.Menu;

/// <summary>
/// The real main-menu scene of the build list on the headless host, over the run's services in a fresh folder;
/// the online configuration is the demo's, served on loopback. Questions go to
/// the scene's real popup, answered by tapping its buttons.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-menu-").FullName;

    public MenuFixture(Action<IKeyValueStore>? seed = null)
    {
        Host = new HeadlessHost(GameScenes.BuildList());
        var c = Host.Container;
        var config = new Config
        {
            BaseUrl = "http://127.0.0.1:9/1760",
            OnlineConfigURL = _onlineConfig.Url("/quorilo/quorilo.json"),
            StreamingAssetsPath = _data,
        };
        GameServices.Register(c, config, _data, Path.Combine(_data, "cache"), Host.Log);
        c.Register<IClock>(new SettableClock(GameFixture.Noon));
        c.Register<IRandom>(new EngineRandom());
        c.Register<ISave>(new SaveKeyValueStore(c.Resolve<IKeyValueStore>(), c.Resolve<IClock>(), c.Resolve<IRandom>()));
        c.Register<IAnalytics>(Analytics);
        var loc = c.Resolve<Localization>();
        loc.Set("English", "menu_quit", "Quit?");
        loc.Set("English", "menu_resetgame_description", "All your progress will be lost.");
        c.RegisterContent("MainLogos", GameFixture.MakeLogos("Brand", 20));
        for (int p = 1; p <= 4; p++) c.RegisterContent($"Challenge0{p}Logos", GameFixture.MakeLogos($"Pack{p}-", 5));
        seed?.Invoke(Store);
        Host.Start(GameScenes.BuildList().IndexOf(SceneNames.MainMenu));
        // Past the entrance, so every button is where it stays, and the configuration in: what the menu offers is
        // then settled (the like and rate offers, as the demo configuration shows them), whatever the machine's pace.
        Host.StepSeconds(2.5f);
        Host.RunUntilRealtime(() => Host.World.FindComponent<Quorilo.Settings.SettingsOnlineLoadView>() is { Finished: true }, TimeSpan.FromSeconds(30), "the online configuration");
        Host.Step();
    }

    /// <summary>The demo's online configuration, served on loopback.</summary>
    private readonly TestHttpServer _onlineConfig = new(_ => Answer.Bytes(Quorilo.ContentKit.OnlineConfig.DefaultJson));

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    /// <summary>The scene's own popup (it replaces any registered before).</summary>
    public PopupManager Popup => (PopupManager)Host.Container.Resolve<IPopupManager>();
    public string PopupText => Popup.textWidget.Text;
    public IKeyValueStore Store => Host.Container.Resolve<IKeyValueStore>();
    public MainMenuViewModel Menu => Host.Container.ResolveViewModel<MainMenuViewModel>("MainMenu");
    public string Reto => Store.GetString(SaveKeys.Challenge, "(unset)");
    public string? Scene => Host.World.ActiveScene?.Name;

    public static readonly string[] PanelNames =
        ["ShopPanel", "SettingsPanel", "ChallengesPanel", "Challenge01Panel", "Challenge02Panel", "Challenge03Panel", "Challenge04Panel"];

    /// <summary>Taps each named object in turn and lets the panels finish sliding.</summary>
    public MenuFixture Tap(params string[] names)
    {
        foreach (var n in names)
        {
            Host.Tap(n);
            Settle();
        }
        return this;
    }

    public MenuFixture Back()
    {
        Host.PressBack();
        Settle();
        return this;
    }

    public void Settle() => Host.StepSeconds(0.6f);

    /// <summary>The panels resting at the display's centre.</summary>
    public string[] PanelsInView() =>
        PanelNames.Where(n => Vector3.Distance(Host.Find(n).Transform.LocalPosition, Vector3.Zero) < 0.01f).ToArray();

    /// <summary>True when no part of any panel's widgets lies inside the visible area.</summary>
    public bool EveryPanelOutOfView()
    {
        var screen = new RectF(0, 0, Host.Renderer.ScreenWidth, Host.Renderer.ScreenHeight);
        return PanelNames.All(n => Host.Find(n).GetComponentsInChildren<Widget>().All(w => !Overlaps(screen, Host.Ui.Context.ToScreen(w.DesignRect))));
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    public void Dispose()
    {
        (Host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        _onlineConfig.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
