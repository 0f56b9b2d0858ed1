/*
 * Binds an answer option's view to the quiz's status, name and erased option, each through its own
 * flag and empty handler.
 */
namespace Quorilo.Game;

public abstract class QuoriloOptionViewViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;
    public bool BindName { get; set; } = true;
    public bool BindErasedOption { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        // Flags count only at this point, so set them before Bind runs.
        if (BindStatus) BindProperty(vm.StatusProperty, StatusChanged);
        if (BindName) BindProperty(vm.NameProperty, NameChanged);
        if (BindErasedOption) BindProperty(vm.ErasedOptionProperty, ErasedOptionChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
    public virtual void NameChanged(string value) { }
    public virtual void ErasedOptionChanged(int value) { }
}
