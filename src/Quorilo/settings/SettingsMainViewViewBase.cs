namespace Quorilo.Settings;

public abstract class SettingsMainViewViewBase : SettingsViewBase
{
    public bool BindSoundEnabled { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindSoundEnabled) BindProperty(ViewModel!.SoundEnabledProperty, SoundEnabledChanged);
    }

    public virtual void SoundEnabledChanged(bool value) { }
}
