using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

/// <summary>
/// A view of the settings element (identifier "Settings"). It carries one initial value per property; when
/// <see cref="InitializesViewModel"/> is set, binding copies them into the view model.
/// </summary>
public abstract class SettingsViewBase : ViewBase<SettingsViewModel>
{
    protected override string DefaultIdentifier => ElementIds.Settings;

    public bool InitializesViewModel { get; set; }
    public bool SoundEnabled { get; set; }
    public int LikeHearts { get; set; }
    public int RateHearts { get; set; }
    public int DisableOverVersion { get; set; }

    protected override void Bind()
    {
        if (!InitializesViewModel || ViewModel is not { } vm) return;
        vm.SoundEnabled = SoundEnabled;
        vm.LikeHearts = LikeHearts;
        vm.RateHearts = RateHearts;
        vm.DisableOverVersion = DisableOverVersion;
    }

    public void ExecuteSwitchSound() => ViewModel?.SwitchSound.Execute();
    public void ExecuteSwitchMusic() => ViewModel?.SwitchMusic.Execute();
    public void ExecuteSwitchEffects() => ViewModel?.SwitchEffects.Execute();
    public void ExecuteSwitchReducedMotion() => ViewModel?.SwitchReducedMotion.Execute();
    public void ExecuteSwitchShapeMarks() => ViewModel?.SwitchShapeMarks.Execute();
    public void ExecuteSwitchLargerText() => ViewModel?.SwitchLargerText.Execute();
    public void ExecuteSwitchPauseWhenAway() => ViewModel?.SwitchPauseWhenAway.Execute();
}
