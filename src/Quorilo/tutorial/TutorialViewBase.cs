/*
 * Ties tutorial views to one default identifier and forwards finish calls to the view model's
 * commands; without a view model they do nothing.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Tutorial;

/// <summary>A view of the tutorial element (identifier "Tutorial").</summary>
public abstract class TutorialViewBase : ViewBase<TutorialViewModel>
{
    protected override string DefaultIdentifier => "Tutorial";

    public void ExecuteFinishFirstStep() => ViewModel?.FinishFirstStep.Execute();
    public void ExecuteFinishSecondStep() => ViewModel?.FinishSecondStep.Execute();
    public void ExecuteFinishTutorial() => ViewModel?.FinishTutorial.Execute();
}
