/*
 * Gives tutorial controllers empty hooks for setup and for each finish, so a subclass overrides
 * only what it needs.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Tutorial;

public abstract class TutorialControllerBase : QuoriloControllerBase
{
    /// <summary>
    /// Sealed, so subclasses set up in InitializeTutorial; a view model of another type throws
    /// InvalidCastException here.
    /// </summary>
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeTutorial((TutorialViewModel)viewModel);

    public virtual void InitializeTutorial(TutorialViewModel tutorial) { }
    public virtual void FinishFirstStep(TutorialViewModel tutorial) { }
    public virtual void FinishSecondStep(TutorialViewModel tutorial) { }
    public virtual void FinishTutorial(TutorialViewModel tutorial) { }
}
