using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public abstract class SettingsControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeSettings((SettingsViewModel)viewModel);

    public virtual void InitializeSettings(SettingsViewModel settings) { }


    public virtual void SwitchSound(SettingsViewModel settings) { }
    public virtual void SwitchMusic(SettingsViewModel settings) { }
    public virtual void SwitchEffects(SettingsViewModel settings) { }
    public virtual void SwitchReducedMotion(SettingsViewModel settings) { }
    public virtual void SwitchShapeMarks(SettingsViewModel settings) { }
    public virtual void SwitchLargerText(SettingsViewModel settings) { }
    public virtual void SwitchPauseWhenAway(SettingsViewModel settings) { }
}
