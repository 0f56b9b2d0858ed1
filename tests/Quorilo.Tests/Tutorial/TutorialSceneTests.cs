using System.Numerics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Startup;
using Quorilo.Tests.Support;
using Quorilo.Tutorial;
using Quorilo.Ui;

namespace Quorilo.Tests.Tutorial;

/// <summary>
/// The tutorial as a new player meets it: the real build list from the launch scene, over a content tree served
/// on loopback and a store on disk in a fresh folder, played with real taps.
/// </summary>
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>Records the analytics service's events in order.</summary>
    private sealed class RecordingAnalyticsService : IAnalyticsService
    {
        public List<string> Events { get; } = [];
        public void CustomEvent(string eventName) => Events.Add(eventName);
    }

    private static readonly string[] TutorialEvents =
        [AnalyticsEventNames.TutorialStep1, AnalyticsEventNames.TutorialStep2, AnalyticsEventNames.TutorialStep3];

    private readonly ContentTree _content = new(logos: 120, packSize: 3);
    private readonly TestHttpServer _server;
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-tutorial-").FullName;
    private HeadlessHost _host = null!;

    public TutorialSceneTests()
    {
        _server = new TestHttpServer(_content.Server);
        Launch();
    }

    public void Dispose()
    {
        CloseStore();
        _server.Dispose();
        _content.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private RecordingAnalyticsService Analytics { get; set; } = null!;
    private List<string> ScenesLoaded { get; } = [];
    private IKeyValueStore Store => _host.Container.Resolve<IKeyValueStore>();
    private TutorialViewModel Tutorial => _host.Container.ResolveViewModel<TutorialViewModel>("Tutorial");
    private string? Scene => _host.World.ActiveScene?.Name;
    private IPopupManager Popup => _host.Container.Resolve<IPopupManager>();
    private List<string> Sounds => _host.World.GetSystem<AudioManager>()!.PlayLog;

    private void CloseStore() => (_host?.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();

    /// <summary>Starts the program from its launch scene over the test's data folder.</summary>
    private void Launch()
    {
        CloseStore();
        ScenesLoaded.Clear();
        _host = new HeadlessHost(GameScenes.BuildList());
        var loc = new Localization();
        loc.Set("English", "tutorial_step1", "Look at the picture: a piece of the logo is missing.");
        loc.Set("English", "menu_quit", "Quit?");
        _host.Container.Register(loc);
        var config = new Config { BaseUrl = _server.Url("/1760"), OnlineConfigURL = _server.Url("/quorilo/quorilo.json"), StreamingAssetsPath = _content.Packaged, DownloadPatienceSeconds = 120 };
        GameServices.Register(_host.Container, config, _data, Path.Combine(_data, "cache"), _host.Log);
        Analytics = new RecordingAnalyticsService();
        _host.Container.Register<IAnalyticsService>(Analytics);
        _host.World.SceneLoaded += s => ScenesLoaded.Add(s.Name);
        _host.Start();
    }

    /// <summary>Runs until the tutorial is on screen with its logo, past the entrance.</summary>
    private void ReachTutorial()
    {
        _host.RunUntilRealtime(() => Scene is SceneNames.Tutorial or SceneNames.MainMenu, TimeSpan.FromSeconds(30), "the tutorial");
        Assert.Equal(SceneNames.Tutorial, Scene);
        _host.RunUntilRealtime(() => _host.World.FindComponent<TutorialLogoLoadView>() is { Loaded: true }, TimeSpan.FromSeconds(10), "the tutorial's logo");
        _host.StepSeconds(1.5f);
    }

    private bool Shown(string path) => _host.World.Find(path) is { ActiveInHierarchy: true };

    private bool AcceptsTaps(string name) => _host.Find(name).GetComponent<TouchArea>()!.AcceptsTaps;

    [Fact]
    public void A_first_run_plays_the_tutorial_with_taps_stores_the_flag_and_the_next_launch_goes_to_the_menu()
    {
        ReachTutorial();
        Assert.Equal([SceneNames.Launch, SceneNames.Bundles, SceneNames.Initialization, SceneNames.Tutorial], ScenesLoaded);
        Assert.Equal("Look at the picture: a piece of the logo is missing.", _host.Find("UI Root/DoYou").GetComponent<Label>()!.Text);
        Assert.Contains("the logo is missing.", _host.DrawnTexts);
        // The tutorial's own packaged logo is on screen, not the quiz's first: the picture with its gap and each
        // option's own picture.
        var main = _host.Find("UI Root/Logo/MainTexture").GetComponent<TextureWidget>()!;
        Assert.Equal("tutorial/sin", main.MainTexture!.Name);
        for (int i = 1; i <= 4; i++)
            Assert.Equal($"tutorial/{i}", _host.Find($"UI Root/Options/Option{i}/Option").GetComponent<TextureWidget>()!.MainTexture!.Name);
        // The ring is drawn where that logo's record puts its piece.
        var drawn = _host.Ui.LastDrawn;
        var picture = drawn.Single(d => d.Widget == main).ScreenRect;
        var ring = drawn.Single(d => d.Widget is SpriteWidget { SpriteName: "marker_ring" }).ScreenRect.Center;
        var piece = ContentTree.TutorialLogo.MissingMarker;
        Assert.Equal(picture.X + piece.X * picture.Width, ring.X, 1);
        Assert.Equal(picture.Y + piece.Y * picture.Height, ring.Y, 1);
        Assert.Equal(TutorialStep.First, Tutorial.Step);

        _host.Tap("Option1");
        Assert.Equal(TutorialStep.Lives, Tutorial.Step);
        Assert.Equal("tutorial/com", main.MainTexture!.Name);
        Assert.False(Shown("UI Root/Logo/MainTexture/MissingMarker"));
        Assert.Contains("fx_congratulations", Sounds);
        _host.StepSeconds(2.5f); // the options leave, then the lives panel comes in

        _host.Tap("ContinueButton");
        Assert.Equal(TutorialStep.Bombs, Tutorial.Step);
        _host.StepSeconds(1.5f);
        Assert.Equal(0, Store.GetInt(SaveKeys.FinishedTutorial, 0));

        _host.Tap("LetsGoButton");
        Assert.Equal(1, Store.GetInt(SaveKeys.FinishedTutorial, 0));
        _host.RunUntil(() => Scene == SceneNames.MainMenu, 10, "the main menu");
        Assert.Equal(TutorialEvents, Analytics.Events.Where(e => e.StartsWith("tutorial", StringComparison.Ordinal)));
        // The tutorial's events came in order, before the menu's first screen.
        Assert.True(Analytics.Events.IndexOf(AnalyticsEventNames.TutorialStep3) < Analytics.Events.IndexOf(AnalyticsEventNames.MainMenuScreen));

        Launch();
        _host.RunUntilRealtime(() => Scene == SceneNames.MainMenu, TimeSpan.FromSeconds(30), "the main menu");
        Assert.DoesNotContain(SceneNames.Tutorial, ScenesLoaded);
        Assert.DoesNotContain(AnalyticsEventNames.TutorialStep1, Analytics.Events);
    }

    [Fact]
    public void Every_wrong_option_reacts_once_and_leaves_only_the_real_one_with_nothing_lost_or_stored()
    {
        ReachTutorial();
        int lives = Store.GetInt(SaveKeys.Lives, -1);
        int errorsBefore = Sounds.Count(s => s == "fx_error");
        foreach (var n in new[] { 2, 3, 4 })
        {
            _host.Tap($"Option{n}");
            Assert.False(Shown($"UI Root/Options/Option{n}/Option"));
            Assert.True(Shown($"UI Root/Options/Option{n}/Glow"));
            Assert.False(AcceptsTaps($"Option{n}"));
        }
        _host.Tap("Option3"); // no more reaction
        _host.StepSeconds(0.5f);

        Assert.Equal(3, Sounds.Count(s => s == "fx_error") - errorsBefore);
        Assert.True(AcceptsTaps("Option1"));
        Assert.Equal(TutorialStep.First, Tutorial.Step);
        Assert.Equal(lives, Store.GetInt(SaveKeys.Lives, -1));
        Assert.Equal(0, Store.GetInt(SaveKeys.FinishedTutorial, 0));
        foreach (var key in new[] { SaveKeys.DisabledOption1, SaveKeys.DisabledOption2, SaveKeys.DisabledOption3 })
            Assert.Equal(0, Store.GetInt(key, 0));
        Assert.Equal([AnalyticsEventNames.TutorialStep1], Analytics.Events.Where(e => e.StartsWith("tutorial", StringComparison.Ordinal)));

        _host.Tap("Option1");
        Assert.Equal(TutorialStep.Lives, Tutorial.Step);
        // The real logo takes its tap once: the step is not entered again.
        _host.StepSeconds(0.1f);
        Assert.False(AcceptsTaps("Option1"));
    }

    [Fact]
    public void The_second_step_fired_from_the_first_brings_the_erasers_panel_whose_button_finishes()
    {
        ReachTutorial();
        var livesPanel = _host.Find("LivesStep/Panel").Transform.LocalPosition;
        Tutorial.FinishSecondStep.Execute();
        Assert.Equal(TutorialStep.Bombs, Tutorial.Step);
        Assert.Equal([AnalyticsEventNames.TutorialStep1, AnalyticsEventNames.TutorialStep3], Analytics.Events.Where(e => e.StartsWith("tutorial", StringComparison.Ordinal)));
        _host.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, _host.Find("BombsStep/Panel").Transform.LocalPosition);
        Assert.Equal(livesPanel, _host.Find("LivesStep/Panel").Transform.LocalPosition); // never came in

        _host.Tap("LetsGoButton");
        Assert.Equal(1, Store.GetInt(SaveKeys.FinishedTutorial, 0));
        _host.RunUntil(() => Scene == SceneNames.MainMenu, 10, "the main menu");
    }

    [Fact]
    public void Back_asks_to_quit_back_again_closes_the_question_and_yes_closes_the_program()
    {
        ReachTutorial();
        _host.PressBack();
        Assert.True(Popup.abierto);
        _host.StepSeconds(0.5f);
        Assert.Contains("Quit?", _host.DrawnTexts);

        _host.PressBack();
        _host.StepSeconds(0.5f); // it closes
        Assert.False(Popup.abierto);
        Assert.Equal(SceneNames.Tutorial, Scene);
        Assert.False(_host.World.QuitRequested);

        _host.PressBack();
        _host.StepSeconds(0.5f);
        _host.Tap("PopupButton1"); // no
        _host.StepSeconds(0.5f);
        Assert.False(Popup.abierto);
        Assert.False(_host.World.QuitRequested);

        _host.PressBack();
        _host.StepSeconds(0.5f);
        _host.Tap("PopupButton0"); // yes
        Assert.True(_host.World.QuitRequested);
        Assert.Equal(SceneNames.Tutorial, Scene); // the back key never leaves for the menu
    }
}
