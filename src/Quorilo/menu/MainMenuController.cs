/*
 * Turns main-menu commands into writes of the view model's Status, which the bound views follow to
 * move their panels. The shop and settings handlers also log a screen event after the write. Play
 * and PlayChallenge are not overridden, so they do nothing here.
 */
using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Menu;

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
    /// <summary>
    /// The state is computed, not looked up: pack 2 gives 100 + 2 = 102, and the number is not
    /// checked against the known packs.
    /// </summary>
    public override void OpenChallenge(MainMenuViewModel mainMenu, int pack) => mainMenu.Status = MenuStates.OfPack(pack);
    public override void StatisticsMenu(MainMenuViewModel mainMenu) => mainMenu.Status = MenuState.Statistics;
}
