/*
 * Gives a main-menu controller one empty virtual handler for each menu command, so a subclass
 * overrides only those it acts on.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Menu;

public abstract class MainMenuControllerBase : QuoriloControllerBase
{
    /// <summary>
    /// Sealed so that subclasses do their setup in the typed InitializeMainMenu; the cast throws
    /// for a view model of another type.
    /// </summary>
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
