/*
 * Runs the start-up scene: it owns the view models and controllers, has a derived class create the
 * shared services, declares the elements, and changes scene on command. Setup makes the services
 * before the base set-up, and Initialize ties the two Go commands to the transition methods. Each
 * transition loads the first scene named in its settings record and hands that record to the new
 * scene's manager.
 */
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Startup;

public abstract class QuoriloInitializationBase : SceneManager
{
    private InitializationViewModel? _initialization;
    private SaveGameViewModel? _saveGame;
    private SettingsViewModel? _settings;
    private InitializationController? _initializationController;
    private SaveGameController? _saveGameController;
    private SettingsController? _settingsController;

    /// <summary>
    /// Created on first use and then reused, so the declared element and the command subscriptions
    /// share one view model.
    /// </summary>
    public InitializationViewModel Initialization => _initialization ??= new InitializationViewModel();
    public SaveGameViewModel SaveGame => _saveGame ??= new SaveGameViewModel();
    public SettingsViewModel Settings => _settings ??= new SettingsViewModel();
    public InitializationController InitializationController => _initializationController ??= new InitializationController();
    public SaveGameController SaveGameController => _saveGameController ??= new SaveGameController();
    public SettingsController SettingsController => _settingsController ??= new SettingsController();

    public QuoriloInitializationSettings _QuoriloInitializationSettings { get; set; } = new();
    public QuoriloTutorialSettings _GoTutorialTransition { get; set; } = new();
    public QuoriloMainMenuSettings _GoMainMenuTransition { get; set; } = new();

    /// <summary>Makes the shared services first: the elements inject them.</summary>
    public override void Setup()
    {
        CreateRealSystems();
        CreateSharedSystems();
        base.Setup();
    }

    // Initialised in this order: the decision of where to go reads the stored progress.
    protected override void DeclareElements(Elements elements) => elements
        .Add(SaveGame, ElementIds.SaveGame, SaveGameController)
        .Add(Settings, ElementIds.Settings, SettingsController)
        .Add(Initialization, ElementIds.Initialization, InitializationController);

    protected abstract void CreateRealSystems();
    protected abstract void CreateSharedSystems();

    public override void Initialize()
    {
        // The call is virtual, so a derived GoTutorial runs here, such as one that goes to the
        // main menu when the tutorial scene is not in the build.
        Subscriptions.Add(Initialization.GoTutorial.Subscribe(GoTutorial));
        Subscriptions.Add(Initialization.GoMainMenu.Subscribe(GoMainMenu));
    }

    public virtual void GoTutorial()
    {
        // Scenes needs at least one name, as indexing an empty list throws.
        var settings = _GoTutorialTransition;
        TransitionTo<SceneManager>(settings.Scenes[0], m =>
        {
            if (m is ITutorialScene t) t.QuoriloTutorialSettings = settings;
        });
    }

    public virtual void GoMainMenu()
    {
        var settings = _GoMainMenuTransition;
        TransitionTo<SceneManager>(settings.Scenes[0], m =>
        {
            // A manager without this interface still loads, but does not receive the record.
            if (m is IMainMenuScene menu) menu.QuoriloMainMenuSettings = settings;
        });
    }
}
