/*
 * Routes the view model's Step to the StepChanged hook during binding, unless BindStep is false by
 * then.
 */
namespace Quorilo.Tutorial;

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
