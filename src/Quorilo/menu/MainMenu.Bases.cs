using Quorilo.Platform.Mvvm;

namespace Quorilo.Menu;

/// <summary>Which panel of the main menu is shown.</summary>
public enum MenuState
{
    Main = 0,
    Shop = 1,
    Settings = 2,
    Challenges = 3,
    Statistics = 8,
    // A pack's own panel is MenuStates.OfPack(its number); the first four are named.
    Challenge01 = MenuStates.Packs + 1,
    Challenge02 = MenuStates.Packs + 2,
    Challenge03 = MenuStates.Packs + 3,
    Challenge04 = MenuStates.Packs + 4,
}

public static class MenuStates
{
    /// <summary>Pack n's panel is this plus n, above every other panel's state.</summary>
    public const int Packs = 100;

    public static MenuState OfPack(int number) => (MenuState)(Packs + number);

    /// <summary>The pack whose panel the state shows; 0 for any other panel.</summary>
    public static int PackOf(MenuState state) => (int)state > Packs ? (int)state - Packs : 0;
}

public abstract class MainMenuViewModelBase : ViewModel
{
    public readonly P<MenuState> StatusProperty;
    public readonly Command Main = new("Main");
    public readonly Command Play = new("Play");
    public readonly Command ShopMenu = new("ShopMenu");
    public readonly Command SettingsMenu = new("SettingsMenu");
    public readonly Command ChallengesMenu = new("ChallengesMenu");
    /// <summary>Plays the pack of that number.</summary>
    public readonly Command<int> PlayChallenge = new("PlayChallenge");
    /// <summary>Shows the panel of the pack of that number.</summary>
    public readonly Command<int> OpenChallenge = new("OpenChallenge");
    public readonly Command StatisticsMenu = new("StatisticsMenu");

    protected MainMenuViewModelBase() => StatusProperty = Property<MenuState>("Status");

    public virtual MenuState Status { get => StatusProperty.Value; set => StatusProperty.Value = value; }
}

public abstract class MainMenuControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeMainMenu((MainMenuViewModel)viewModel);

    public virtual void InitializeMainMenu(MainMenuViewModel mainMenu) { }


    public virtual void Main(MainMenuViewModel mainMenu) { }
    public virtual void Play(MainMenuViewModel mainMenu) { }
    public virtual void ShopMenu(MainMenuViewModel mainMenu) { }
    public virtual void SettingsMenu(MainMenuViewModel mainMenu) { }
    public virtual void ChallengesMenu(MainMenuViewModel mainMenu) { }
    public virtual void PlayChallenge(MainMenuViewModel mainMenu, int pack) { }
    public virtual void OpenChallenge(MainMenuViewModel mainMenu, int pack) { }
    public virtual void StatisticsMenu(MainMenuViewModel mainMenu) { }
}

/// <summary>
/// A view of the main-menu element (identifier "MainMenu"). With <see cref="InitializesViewModel"/> set,
/// binding gives the element its first <see cref="Status"/>.
/// </summary>
public abstract class MainMenuViewBase : ViewBase<MainMenuViewModel>
{
    protected override string DefaultIdentifier => ElementIds.MainMenu;

    public bool InitializesViewModel { get; set; }
    public MenuState Status { get; set; }

    protected override void Bind()
    {
        if (InitializesViewModel && ViewModel is { } vm) vm.Status = Status;
    }

    public void ExecuteMain() => ViewModel?.Main.Execute();
    public void ExecutePlay() => ViewModel?.Play.Execute();
    public void ExecuteShopMenu() => ViewModel?.ShopMenu.Execute();
    public void ExecuteSettingsMenu() => ViewModel?.SettingsMenu.Execute();
    public void ExecuteChallengesMenu() => ViewModel?.ChallengesMenu.Execute();
    public void ExecutePlayChallenge(int pack) => ViewModel?.PlayChallenge.Execute(pack);
    public void ExecuteOpenChallenge(int pack) => ViewModel?.OpenChallenge.Execute(pack);
    public void ExecuteStatisticsMenu() => ViewModel?.StatisticsMenu.Execute();
}

public abstract class PanelChangerViewBase : MainMenuViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(MenuState value) { }
}
