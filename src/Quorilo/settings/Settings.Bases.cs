using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public abstract class SettingsViewModelBase : ViewModel
{
    public readonly P<bool> SoundEnabledProperty;
    public readonly P<int> LikeHeartsProperty;
    public readonly P<int> RateHeartsProperty;
    public readonly P<int> DisableOverVersionProperty;
    public readonly Command SwitchSound = new("SwitchSound");

    protected SettingsViewModelBase()
    {
        SoundEnabledProperty = Property<bool>("SoundEnabled");
        LikeHeartsProperty = Property<int>("LikeHearts");
        RateHeartsProperty = Property<int>("RateHearts");
        DisableOverVersionProperty = Property<int>("DisableOverVersion");
    }

    public virtual bool SoundEnabled { get => SoundEnabledProperty.Value; set => SoundEnabledProperty.Value = value; }
    public virtual int LikeHearts { get => LikeHeartsProperty.Value; set => LikeHeartsProperty.Value = value; }
    public virtual int RateHearts { get => RateHeartsProperty.Value; set => RateHeartsProperty.Value = value; }
    public virtual int DisableOverVersion { get => DisableOverVersionProperty.Value; set => DisableOverVersionProperty.Value = value; }
}

public abstract class SettingsControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeSettings((SettingsViewModel)viewModel);

    public virtual void InitializeSettings(SettingsViewModel settings) { }


    public virtual void SwitchSound(SettingsViewModel settings) { }
}

/// <summary>
/// A view of the settings element (identifier "Settings"). It carries one initial value per property; when
/// <see cref="InitializesViewModel"/> is set, binding copies them into the view model.
/// </summary>
public abstract class SettingsViewBase : ViewBase<SettingsViewModel>
{
    protected override string DefaultIdentifier => "Settings";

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
}

public abstract class SettingsAudioSwitchViewViewBase : SettingsViewBase
{
    public bool BindSoundEnabled { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindSoundEnabled) BindProperty(ViewModel!.SoundEnabledProperty, SoundEnabledChanged);
    }

    public virtual void SoundEnabledChanged(bool value) { }
}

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

public abstract class SettingsOnlineLoadViewViewBase : SettingsViewBase;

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
