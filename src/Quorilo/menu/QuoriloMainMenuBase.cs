using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Shop;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>The main menu's scene manager: its elements, created on first use, set up in the scene's order.</summary>
public abstract class QuoriloMainMenuBase : SceneManager
{
    private MainMenuViewModel? _mainMenu;
    private ShopViewModel? _shop;
    private SettingsViewModel? _settings;
    private SaveGameViewModel? _saveGame;
    private MainMenuController? _mainMenuController;
    private ShopController? _shopController;
    private SettingsController? _settingsController;
    private SaveGameController? _saveGameController;

    /// <summary>This scene's transition record, handed over by the scene that moved here.</summary>
    public QuoriloMainMenuSettings QuoriloMainMenuSettings { get; set; } = new();
    /// <summary>The one record every play command hands to the game scene, with that command's mode.</summary>
    public QuoriloGameSettings PlayTransition { get; set; } = new();
    /// <summary>The scene's popup: registered while the scene lives, so no later scene reaches it once it is gone.</summary>
    public IPopupManager? Popup { get; set; }

    public MainMenuViewModel MainMenu => _mainMenu ??= new MainMenuViewModel();
    public ShopViewModel Shop => _shop ??= new ShopViewModel();
    public SettingsViewModel Settings => _settings ??= new SettingsViewModel();
    public SaveGameViewModel SaveGame => _saveGame ??= new SaveGameViewModel();
    public MainMenuController MainMenuController => _mainMenuController ??= new MainMenuController();
    public ShopController ShopController => _shopController ??= new ShopController();
    public SettingsController SettingsController => _settingsController ??= new SettingsController();
    public SaveGameController SaveGameController => _saveGameController ??= new SaveGameController();

    protected override void DeclareElements(Elements elements) => elements
        .Register(Popup)
        .Add(MainMenu, ElementIds.MainMenu, MainMenuController)
        .Add(Shop, ElementIds.Shop, ShopController)
        .Add(Settings, ElementIds.Settings, SettingsController)
        .Add(SaveGame, ElementIds.SaveGame, SaveGameController);

    public override void Initialize()
    {
        Subscriptions.Add(MainMenu.Play.Subscribe(() => StartGame(GameMode.Quorilo)));
        Subscriptions.Add(MainMenu.PlayChallenge.Subscribe(pack => StartGame(ChallengePack.ModeOf(pack))));
        if (QuoriloMainMenuSettings.AfterAskedDownload) StartRoutine(AfterDownload());
        else if (PanelCommand(QuoriloMainMenuSettings.Panel) is { } open) StartRoutine(OpenWhenBound(open));
    }

    [Inject(Optional = true)] public ISave? Save { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    /// <summary>
    /// After the download the quiz asked for: every logo brought, back into the game where the player was; otherwise
    /// the menu stays and says so (Play tries again, through the same prompt).
    /// </summary>
    private System.Collections.IEnumerator AfterDownload()
    {
        yield return null;
        if (Save?.FullyDownloaded == true)
        {
            Log.Trace("the logos asked for are in; back to the game");
            StartGame(GameMode.Quorilo);
            yield break;
        }
        Log.Trace("the logos asked for did not all come; the menu says so");
        var text = Texts?.Get(DownloadNotDoneKey) ?? DownloadNotDoneKey;
        if (Popup is { abierto: false } popup) popup.ShowPopup(text, ButtonRole.Main, null);
    }

    public const string DownloadNotDoneKey = "bundle_download_not_done";

    // The menu's views take their first state when they bind, in the scene's first frame; the panel opens after.
    private static System.Collections.IEnumerator OpenWhenBound(Action open)
    {
        yield return null;
        open();
    }

    /// <summary>What a menu button does to show that panel; nothing for the menu itself.</summary>
    private Action? PanelCommand(MenuState panel) => panel switch
    {
        MenuState.Shop => MainMenu.ShopMenu.Execute,
        MenuState.Settings => MainMenu.SettingsMenu.Execute,
        MenuState.Challenges => MainMenu.ChallengesMenu.Execute,
        _ when MenuStates.PackOf(panel) is > 0 and var pack => () => MainMenu.OpenChallenge.Execute(pack),
        _ => null,
    };

    /// <summary>Leaves for the game scene with the one game-transition record, set to this mode.</summary>
    public virtual void StartGame(GameMode mode)
    {
        // A pack the download pass could not read is never entered, so nothing about it is recorded.
        if (mode != GameMode.Quorilo && Container.TryResolve<Quorilo.Content.ChallengeAvailability>()?.IsPlayable(ChallengePack.NumberOf(mode)) == false)
        {
            Log.Trace($"{mode} cannot be played this run");
            return;
        }
        var settings = PlayTransition;
        settings.Mode = mode;
        TransitionTo<QuoriloGame>(settings.Scenes[0], game => game.QuoriloGameSettings = settings);
    }
}
