using Quorilo.Platform.Mvvm;

namespace Quorilo.Menu;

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
