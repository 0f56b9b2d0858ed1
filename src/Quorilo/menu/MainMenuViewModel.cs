namespace Quorilo.Menu;

/// <summary>The main menu: <see cref="MainMenuViewModelBase.Status"/> says which panel is shown.</summary>
public class MainMenuViewModel : MainMenuViewModelBase;
