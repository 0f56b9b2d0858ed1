/*
 * Holds the main menu's state as one bindable Status beside the commands its views execute; a view
 * changes the panel through a command or by writing Status.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Menu;

public abstract class MainMenuViewModelBase : ViewModel
{
    /// <summary>
    /// Views bind to this object to hear of changes; Status only reads and writes its value.
    /// </summary>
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

    /// <summary>
    /// Status goes through this property, so it must exist before a subclass constructor's body
    /// runs.
    /// </summary>
    protected MainMenuViewModelBase() => StatusProperty = Property<MenuState>("Status");

    public virtual MenuState Status { get => StatusProperty.Value; set => StatusProperty.Value = value; }
}
