using Quorilo.Menu;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Settings;

namespace Quorilo.Game;

/// <summary>The game scene's manager: its elements, created on first use, and the way back to the menu.</summary>
public abstract class QuoriloGameBase : SceneManager
{
    private RouletteUnlockGameViewModel? _roulette;
    private SettingsViewModel? _settings;
    private SaveGameViewModel? _saveGame;
    private RouletteUnlockGameController? _rouletteController;
    private MainGameController? _mainGameController;
    private ChallengeGameController? _challengeGameController;
    private SettingsController? _settingsController;
    private SaveGameController? _saveGameController;
    private Quorilo.Shop.ShopViewModel? _shop;
    private Quorilo.Shop.ShopController? _shopController;

    public QuoriloMainMenuSettings QuitGameTransition { get; set; } = new();
    /// <summary>The scene's message popup, registered for the scene's views while the scene lives.</summary>
    public Quorilo.Ui.IPopupManager? Popup { get; set; }
    /// <summary>The scene's sliding panels, registered for the views that open and close them.</summary>
    public PanelController? Panels { get; set; }
    public QuoriloGameSettings QuoriloGameSettings { get; set; } = new();

    public RouletteUnlockGameViewModel RouletteUnlockGame => _roulette ??= new RouletteUnlockGameViewModel();
    public QuoriloGameViewModel QuoriloGame { get; protected set; } = null!;
    public SettingsViewModel Settings => _settings ??= new SettingsViewModel();
    public SaveGameViewModel SaveGame => _saveGame ??= new SaveGameViewModel();
    public Quorilo.Shop.ShopViewModel Shop => _shop ??= new Quorilo.Shop.ShopViewModel();
    public Quorilo.Shop.ShopController ShopController => _shopController ??= new Quorilo.Shop.ShopController();
    public QuoriloGameController QuoriloGameController { get; protected set; } = null!;
    public RouletteUnlockGameController RouletteUnlockGameController => _rouletteController ??= new RouletteUnlockGameController();
    public MainGameController MainGameController => _mainGameController ??= new MainGameController();
    public ChallengeGameController ChallengeGameController => _challengeGameController ??= new ChallengeGameController();
    public SettingsController SettingsController => _settingsController ??= new SettingsController();
    public SaveGameController SaveGameController => _saveGameController ??= new SaveGameController();

    protected override void DeclareElements(Elements elements) => elements
        .Register(Popup)
        .Register(Panels)
        .Add(RouletteUnlockGame, ElementIds.RouletteUnlockGame, RouletteUnlockGameController)
        .Add(QuoriloGame, ElementIds.QuoriloGame, QuoriloGameController)
        .Add(Settings, ElementIds.Settings, SettingsController)
        .Add(Shop, ElementIds.Shop, ShopController)
        .Add(SaveGame, ElementIds.SaveGame, SaveGameController)
        // Separate, uninitialised instances for callers that look a game controller up by its type.
        .Controller(MainGameController)
        .Controller(ChallengeGameController);

    public override void Initialize() => Subscriptions.Add(QuoriloGame.QuitGame.Subscribe(QuitGame));

    public List<string> GetQuitGameScenes() => QuitGameTransition.Scenes;

    /// <summary>Back to the main menu; the progress is already in the store.</summary>
    public void QuitGame() => QuitGame(MenuState.Main);

    /// <summary>Back to the main menu, opening one of its panels (a finished or lost challenge leads to the list).</summary>
    public void QuitGame(MenuState panel)
    {
        var settings = QuitGameTransition;
        settings.Panel = panel;
        TransitionTo<SceneManager>(settings.Scenes[0], menu =>
        {
            if (menu is IMainMenuScene m) m.QuoriloMainMenuSettings = settings;
            QuitGameTransitionComplete(menu);
        });
    }

    /// <summary>The same game again from its start: this scene's own settings, mode included, through the scene flow.</summary>
    public void PlayAgain()
    {
        var settings = QuoriloGameSettings;
        TransitionTo<QuoriloGameBase>(settings.Scenes[0], game => game.QuoriloGameSettings = settings);
    }

    public virtual void QuitGameTransitionComplete(SceneManager menu) { }
}
