using Quorilo.Menu;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Startup;

namespace Quorilo.Tutorial;

/// <summary>The tutorial scene's manager: its elements, created on first use, and the way on to the menu.</summary>
public abstract class QuoriloTutorialBase : SceneManager
{
    private SaveGameViewModel? _saveGame;
    private TutorialViewModel? _tutorial;
    private SettingsViewModel? _settings;
    private SaveGameController? _saveGameController;
    private TutorialController? _tutorialController;
    private SettingsController? _settingsController;

    public QuoriloMainMenuSettings FinishTutorialTransition { get; set; } = new();
    /// <summary>This scene's transition record, handed over by the start-up scene.</summary>
    public QuoriloTutorialSettings QuoriloTutorialSettings { get; set; } = new();
    /// <summary>The scene's message popup, registered for the scene's views while the scene lives.</summary>
    public Quorilo.Ui.IPopupManager? Popup { get; set; }

    public SaveGameViewModel SaveGame => _saveGame ??= new SaveGameViewModel();
    public TutorialViewModel Tutorial => _tutorial ??= new TutorialViewModel();
    public SettingsViewModel Settings => _settings ??= new SettingsViewModel();
    public SaveGameController SaveGameController => _saveGameController ??= new SaveGameController();
    public TutorialController TutorialController => _tutorialController ??= new TutorialController();
    public SettingsController SettingsController => _settingsController ??= new SettingsController();

    protected override void DeclareElements(Elements elements) => elements
        .Register(Popup)
        .Add(SaveGame, ElementIds.SaveGame, SaveGameController)
        .Add(Tutorial, "Tutorial", TutorialController)
        .Add(Settings, ElementIds.Settings, SettingsController);

    public override void Initialize() => Subscriptions.Add(Tutorial.FinishTutorial.Subscribe(FinishTutorial));

    /// <summary>On to the main menu; the finished flag is already in the store.</summary>
    public virtual void FinishTutorial()
    {
        var settings = FinishTutorialTransition;
        TransitionTo<QuoriloMainMenu>(settings.Scenes[0], menu =>
        {
            menu.QuoriloMainMenuSettings = settings;
            FinishTutorialTransitionComplete(menu);
        });
    }

    public virtual void FinishTutorialTransitionComplete(QuoriloMainMenu menu) { }
}
