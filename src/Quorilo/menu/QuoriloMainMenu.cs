using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Menu;

/// <summary>The main menu's scene manager as generated: its elements, created on first use, set up in the scene's order.</summary>
public abstract class QuoriloMainMenuBase : SceneManager
{
    private MainMenuViewModel? _mainMenu;
    private SettingsViewModel? _settings;
    private SaveGameViewModel? _saveGame;
    private MainMenuController? _mainMenuController;
    private SettingsController? _settingsController;
    private SaveGameController? _saveGameController;

    /// <summary>This scene's transition record, handed over by the scene that moved here.</summary>
    public QuoriloMainMenuSettings QuoriloMainMenuSettings { get; set; } = new();
    /// <summary>The one record every play command hands to the game scene, with that command's mode.</summary>
    public QuoriloGameSettings PlayTransition { get; set; } = new();

    public MainMenuViewModel MainMenu => _mainMenu ??= MainMenuController.CreateMainMenu();
    public SettingsViewModel Settings => _settings ??= SettingsController.CreateSettings();
    public SaveGameViewModel SaveGame => _saveGame ??= new SaveGameViewModel();
    public MainMenuController MainMenuController => _mainMenuController ??= new MainMenuController();
    public SettingsController SettingsController => _settingsController ??= new SettingsController();
    public SaveGameController SaveGameController => _saveGameController ??= new SaveGameController();

    public override void Setup()
    {
        Container.RegisterViewModel(MainMenu, "MainMenu");
        // LEAD: the shop element ("Shop") and its controller are registered here, injected with the others and
        // initialised right after the main menu, once the shop element exists.
        Container.RegisterViewModel(Settings, "Settings");
        Container.RegisterViewModel(SaveGame, "SaveGame");
        Controller[] controllers = [MainMenuController, SettingsController, SaveGameController];
        foreach (var c in controllers) Container.Register(c.GetType(), c);
        foreach (var c in controllers) Container.Inject(c);

        MainMenuController.Initialize(MainMenu);
        SettingsController.Initialize(Settings);
        SaveGameController.Initialize(SaveGame);
    }

    public override void Initialize()
    {
        (Command command, GameMode mode)[] plays =
        [
            (MainMenu.Play, GameMode.Quorilo),
            (MainMenu.PlayChallenge1, GameMode.Challenge1),
            (MainMenu.PlayChallenge2, GameMode.Challenge2),
            (MainMenu.PlayChallenge3, GameMode.Challenge3),
            (MainMenu.PlayChallenge4, GameMode.Challenge4),
        ];
        foreach (var (command, mode) in plays) Subscriptions.Add(command.Subscribe(() => StartGame(mode)));
    }

    /// <summary>Leaves for the game scene with the one game-transition record, set to this mode.</summary>
    public virtual void StartGame(GameMode mode)
    {
        var settings = PlayTransition;
        settings.Mode = mode;
        TransitionTo<QuoriloGame>(settings.Scenes[0], game => game.QuoriloGameSettings = settings);
    }
}

/// <summary>"QuoriloMainMenu": the menu between games, from which the main game and the four challenge packs start.</summary>
public class QuoriloMainMenu : QuoriloMainMenuBase, IMainMenuScene;
