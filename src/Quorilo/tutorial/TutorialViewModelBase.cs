/*
 * Holds the tutorial's bindable step, which starts at First, and the commands that views execute
 * to finish its parts.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Tutorial;

public abstract class TutorialViewModelBase : ViewModel
{
    public readonly P<TutorialStep> StepProperty;
    public readonly Command FinishFirstStep = new("FinishFirstStep");
    public readonly Command FinishSecondStep = new("FinishSecondStep");
    public readonly Command FinishTutorial = new("FinishTutorial");

    protected TutorialViewModelBase() => StepProperty = Property("Step", TutorialStep.First);

    /// <summary>
    /// Reads and writes through StepProperty, the same property that views bind to.
    /// </summary>
    public virtual TutorialStep Step { get => StepProperty.Value; set => StepProperty.Value = value; }
}
