using Quorilo.Platform.Mvvm;

namespace Quorilo.Menu;

/// <summary>Which panel of the main menu is shown.</summary>
public enum MenuState
{
    Main = 0,
    Shop = 1,
    Settings = 2,
    Challenges = 3,
    Challenge01 = 4,
    Challenge02 = 5,
    Challenge03 = 6,
    Challenge04 = 7,
    Statistics = 8,
}

public abstract class MainMenuViewModelBase : ViewModel
{
    public readonly P<MenuState> StatusProperty;
    public readonly Command Main = new("Main");
    public readonly Command Play = new("Play");
    public readonly Command ShopMenu = new("ShopMenu");
    public readonly Command SettingsMenu = new("SettingsMenu");
    public readonly Command ChallengesMenu = new("ChallengesMenu");
    public readonly Command PlayChallenge1 = new("PlayChallenge1");
    public readonly Command OpenChallenge01 = new("OpenChallenge01");
    public readonly Command PlayChallenge2 = new("PlayChallenge2");
    public readonly Command OpenChallenge02 = new("OpenChallenge02");
    public readonly Command PlayChallenge3 = new("PlayChallenge3");
    public readonly Command OpenChallenge03 = new("OpenChallenge03");
    public readonly Command PlayChallenge4 = new("PlayChallenge4");
    public readonly Command OpenChallenge04 = new("OpenChallenge04");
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
    public virtual void PlayChallenge1(MainMenuViewModel mainMenu) { }
    public virtual void OpenChallenge01(MainMenuViewModel mainMenu) { }
    public virtual void PlayChallenge2(MainMenuViewModel mainMenu) { }
    public virtual void OpenChallenge02(MainMenuViewModel mainMenu) { }
    public virtual void PlayChallenge3(MainMenuViewModel mainMenu) { }
    public virtual void OpenChallenge03(MainMenuViewModel mainMenu) { }
    public virtual void PlayChallenge4(MainMenuViewModel mainMenu) { }
    public virtual void OpenChallenge04(MainMenuViewModel mainMenu) { }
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
    public void ExecutePlayChallenge1() => ViewModel?.PlayChallenge1.Execute();
    public void ExecuteOpenChallenge01() => ViewModel?.OpenChallenge01.Execute();
    public void ExecutePlayChallenge2() => ViewModel?.PlayChallenge2.Execute();
    public void ExecuteOpenChallenge02() => ViewModel?.OpenChallenge02.Execute();
    public void ExecutePlayChallenge3() => ViewModel?.PlayChallenge3.Execute();
    public void ExecuteOpenChallenge03() => ViewModel?.OpenChallenge03.Execute();
    public void ExecutePlayChallenge4() => ViewModel?.PlayChallenge4.Execute();
    public void ExecuteOpenChallenge04() => ViewModel?.OpenChallenge04.Execute();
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
