/*
 * Ties EnabledChanged to the view model's Enabled property during Bind, so clearing BindEnabled
 * later does not undo it.
 */
namespace Quorilo.Roulette;

public abstract class RouletteUnlockGameViewViewBase : RouletteUnlockGameViewBase
{
    public bool BindEnabled { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindEnabled) BindProperty(ViewModel!.EnabledProperty, EnabledChanged);
    }

    public virtual void EnabledChanged(bool value) { }
}
