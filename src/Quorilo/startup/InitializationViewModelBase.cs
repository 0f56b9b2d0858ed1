/*
 * Holds the start-up decision as two bindable properties, with commands to ask for it and to leave
 * for either scene.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

public abstract class InitializationViewModelBase : ViewModel
{
    public readonly P<bool> ReadyProperty;
    public readonly P<bool> TutorialProperty;
    public readonly Command CheckWhereToGo = new("CheckWhereToGo");
    public readonly Command GoTutorial = new("GoTutorial");
    public readonly Command GoMainMenu = new("GoMainMenu");

    protected InitializationViewModelBase()
    {
        ReadyProperty = Property<bool>("Ready");
        TutorialProperty = Property<bool>("Tutorial");
    }

    /// <summary>
    /// The view reads Tutorial as soon as it hears that this is true, so Tutorial must be set
    /// first.
    /// </summary>
    public virtual bool Ready { get => ReadyProperty.Value; set => ReadyProperty.Value = value; }
    public virtual bool Tutorial { get => TutorialProperty.Value; set => TutorialProperty.Value = value; }
}
