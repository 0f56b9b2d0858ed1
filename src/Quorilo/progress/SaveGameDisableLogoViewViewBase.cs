/*
 * Lets a view follow the three disabled-option flags of the save game, each through its own switch
 * and empty handler that a subclass overrides.
 */
namespace Quorilo.Progress;

public abstract class SaveGameDisableLogoViewViewBase : SaveGameViewBase
{
    public bool BindDisabledOption1 { get; set; } = true;
    public bool BindDisabledOption2 { get; set; } = true;
    public bool BindDisabledOption3 { get; set; } = true;

    /// <summary>
    /// Switches are read just here, so set them before binding; the view model must already be
    /// present.
    /// </summary>
    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        if (BindDisabledOption1) BindProperty(vm.DisabledOption1Property, DisabledOption1Changed);
        if (BindDisabledOption2) BindProperty(vm.DisabledOption2Property, DisabledOption2Changed);
        if (BindDisabledOption3) BindProperty(vm.DisabledOption3Property, DisabledOption3Changed);
    }

    public virtual void DisabledOption1Changed(bool value) { }
    public virtual void DisabledOption2Changed(bool value) { }
    public virtual void DisabledOption3Changed(bool value) { }
}
