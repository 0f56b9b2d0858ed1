/*
 * Gives a start-up view its element identifier and forwards its calls to the view model's
 * commands; with no view model set, a call does nothing.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

/// <summary>A view of the start-up element (identifier "Initialization").</summary>
public abstract class InitializationViewBase : ViewBase<InitializationViewModel>
{
    protected override string DefaultIdentifier => ElementIds.Initialization;

    public void ExecuteCheckWhereToGo() => ViewModel?.CheckWhereToGo.Execute();
    public void ExecuteGoTutorial() => ViewModel?.GoTutorial.Execute();
    public void ExecuteGoMainMenu() => ViewModel?.GoMainMenu.Execute();
}
