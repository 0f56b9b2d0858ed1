using Quorilo.Platform.Mvvm;

namespace Quorilo.Tutorial;

/// <summary>The step of the tutorial on screen.</summary>
public enum TutorialStep
{
    First = 0,
    Lives = 1,
    Bombs = 2,
}

public abstract class TutorialViewModelBase : ViewModel
{
    public readonly P<TutorialStep> StepProperty;
    public readonly Command FinishFirstStep = new("FinishFirstStep");
    public readonly Command FinishSecondStep = new("FinishSecondStep");
    public readonly Command FinishTutorial = new("FinishTutorial");

    protected TutorialViewModelBase() => StepProperty = Property("Step", TutorialStep.First);

    public virtual TutorialStep Step { get => StepProperty.Value; set => StepProperty.Value = value; }
}

public abstract class TutorialControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeTutorial((TutorialViewModel)viewModel);

    public virtual void InitializeTutorial(TutorialViewModel tutorial) { }
    public virtual void FinishFirstStep(TutorialViewModel tutorial) { }
    public virtual void FinishSecondStep(TutorialViewModel tutorial) { }
    public virtual void FinishTutorial(TutorialViewModel tutorial) { }
}

/// <summary>A view of the tutorial element (identifier "Tutorial").</summary>
public abstract class TutorialViewBase : ViewBase<TutorialViewModel>
{
    protected override string DefaultIdentifier => "Tutorial";

    public void ExecuteFinishFirstStep() => ViewModel?.FinishFirstStep.Execute();
    public void ExecuteFinishSecondStep() => ViewModel?.FinishSecondStep.Execute();
    public void ExecuteFinishTutorial() => ViewModel?.FinishTutorial.Execute();
}

public abstract class TutorialMainViewViewBase : TutorialViewBase
{
    public bool BindStep { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStep) BindProperty(ViewModel!.StepProperty, StepChanged);
    }

    public virtual void StepChanged(TutorialStep value) { }
}
