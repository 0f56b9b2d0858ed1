using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Menu;

/// <summary>The main menu: <see cref="MainMenuViewModelBase.Status"/> says which panel is shown.</summary>
public class MainMenuViewModel : MainMenuViewModelBase;

/// <summary>Moves the menu between its panels; starting a game is the scene manager's (it subscribes to the play commands).</summary>
public class MainMenuController : MainMenuControllerBase
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public override void InitializeMainMenu(MainMenuViewModel mainMenu) => Analytics.LogEvent(AnalyticsEventNames.MainMenuScreen);

    public override void Main(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Main;

    public override void ShopMenu(MainMenuViewModel mainMenu)
    {
        mainMenu.Status = MenuState.Shop;
        Analytics.LogEvent(AnalyticsEventNames.ShopScreen);
    }

    public override void SettingsMenu(MainMenuViewModel mainMenu)
    {
        mainMenu.Status = MenuState.Settings;
        Analytics.LogEvent(AnalyticsEventNames.SettingsScreen);
    }

    public override void ChallengesMenu(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Challenges;
    public override void OpenChallenge01(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Challenge01;
    public override void OpenChallenge02(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Challenge02;
    public override void OpenChallenge03(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Challenge03;
    public override void OpenChallenge04(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Challenge04;
    public override void StatisticsMenu(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Statistics;
}
