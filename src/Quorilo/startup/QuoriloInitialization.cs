using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Services;

namespace Quorilo.Startup;

/// <summary>
/// The start-up scene: creates the services the whole game shares (registered for the run, so they outlive this
/// scene), sets up the save-game and settings elements, and sends a new player to the tutorial and everyone
/// else to the main menu.
/// </summary>
public class QuoriloInitialization : QuoriloInitializationBase
{
    [Inject] public MainThreadQueue MainThread { get; set; } = null!;

    protected override void CreateRealSystems()
    {
        var config = Container.Resolve<Config>();
        // The record counts what the rules report; in a challenge it asks the game scene which pack is played.
        var statistics = new Statistics(Container.Resolve<IKeyValueStore>(), () => Container.TryResolve<PlayedMode>().Mode());
        Container.RegisterForRun(statistics);
        IAnalytics analytics = config.Development
            ? new FakeEditorAnalytics(Log) { Heard = statistics.Heard }
            : new DeviceAnalytics(Container.Resolve<IAnalyticsService>(), Log) { Heard = statistics.Heard };
        Container.RegisterForRun(analytics);
    }

    protected override void CreateSharedSystems()
    {
        // A host may bring its own clock (a test holds it still across a relaunch), as it may its own random source.
        var clock = Container.TryResolve<IClock>() ?? SystemClock.Instance;
        Container.RegisterForRun(clock);
        // A development run with a fixed seed brings its own generator, which lives across start-up passes.
        IRandom random = Container.TryResolve<EngineRandom>() ?? new EngineRandom();
        Container.RegisterForRun(random);
        Container.RegisterForRun<ISave>(new SaveKeyValueStore(Container.Resolve<IKeyValueStore>(), clock, random));
        Container.RegisterForRun<IFacebook>(new Facebook(Container.Resolve<ISocialNetwork>()));
        var config = Container.Resolve<Config>();
        var network = Container.Resolve<IAdNetwork>();
        network.Initialize(config.AdsApplicationId);
        // The last pass's ad system would go on hearing every rewarded video and keep its interstitial's picture.
        (Container.TryResolve<IAdSystem>() as IDisposable)?.Dispose();
        var ads = new AdSystem(network, config, Log, MainThread);
        ads.Initialize();
        Container.RegisterForRun<IAdSystem>(ads);
    }

    public override void GoTutorial()
    {
        // A build without the tutorial scene starts a new player at the main menu.
        if (World.BuildList.IndexOf(_GoTutorialTransition.Scenes[0]) < 0)
        {
            Log.Trace("no tutorial scene in this build; going to the main menu");
            GoMainMenu();
            return;
        }
        base.GoTutorial();
    }
}
