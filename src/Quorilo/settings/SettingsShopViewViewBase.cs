namespace Quorilo.Settings;

public abstract class SettingsShopViewViewBase : SettingsViewBase
{
    public bool BindDisableOverVersion { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindDisableOverVersion) BindProperty(ViewModel!.DisableOverVersionProperty, DisableOverVersionChanged);
    }

    public virtual void DisableOverVersionChanged(int value) { }
}
