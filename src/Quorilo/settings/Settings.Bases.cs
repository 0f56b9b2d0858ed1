using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public abstract class SettingsViewModelBase : ViewModel
{
    public readonly P<bool> SoundEnabledProperty;
    public readonly P<int> LikeHeartsProperty;
    public readonly P<int> RateHeartsProperty;
    public readonly P<int> DisableOverVersionProperty;
    public readonly P<bool> MusicEnabledProperty;
    public readonly P<bool> EffectsEnabledProperty;
    public readonly P<bool> ReducedMotionProperty;
    public readonly P<bool> ShapeMarksProperty;
    public readonly P<bool> LargerTextProperty;
    public readonly P<bool> PauseWhenAwayProperty;
    public readonly Command SwitchSound = new("SwitchSound");
    public readonly Command SwitchMusic = new("SwitchMusic");
    public readonly Command SwitchEffects = new("SwitchEffects");
    public readonly Command SwitchReducedMotion = new("SwitchReducedMotion");
    public readonly Command SwitchShapeMarks = new("SwitchShapeMarks");
    public readonly Command SwitchLargerText = new("SwitchLargerText");
    public readonly Command SwitchPauseWhenAway = new("SwitchPauseWhenAway");

    protected SettingsViewModelBase()
    {
        SoundEnabledProperty = Property<bool>("SoundEnabled");
        MusicEnabledProperty = Property<bool>("MusicEnabled");
        EffectsEnabledProperty = Property<bool>("EffectsEnabled");
        ReducedMotionProperty = Property<bool>("ReducedMotion");
        ShapeMarksProperty = Property<bool>("ShapeMarks");
        LargerTextProperty = Property<bool>("LargerText");
        PauseWhenAwayProperty = Property<bool>("PauseWhenAway");
        LikeHeartsProperty = Property<int>("LikeHearts");
        RateHeartsProperty = Property<int>("RateHearts");
        DisableOverVersionProperty = Property<int>("DisableOverVersion");
    }

    public virtual bool SoundEnabled { get => SoundEnabledProperty.Value; set => SoundEnabledProperty.Value = value; }
    public virtual bool MusicEnabled { get => MusicEnabledProperty.Value; set => MusicEnabledProperty.Value = value; }
    public virtual bool EffectsEnabled { get => EffectsEnabledProperty.Value; set => EffectsEnabledProperty.Value = value; }
    public virtual bool ReducedMotion { get => ReducedMotionProperty.Value; set => ReducedMotionProperty.Value = value; }
    public virtual bool ShapeMarks { get => ShapeMarksProperty.Value; set => ShapeMarksProperty.Value = value; }
    public virtual bool LargerText { get => LargerTextProperty.Value; set => LargerTextProperty.Value = value; }
    public virtual bool PauseWhenAway { get => PauseWhenAwayProperty.Value; set => PauseWhenAwayProperty.Value = value; }
    public virtual int LikeHearts { get => LikeHeartsProperty.Value; set => LikeHeartsProperty.Value = value; }
    public virtual int RateHearts { get => RateHeartsProperty.Value; set => RateHeartsProperty.Value = value; }
    public virtual int DisableOverVersion { get => DisableOverVersionProperty.Value; set => DisableOverVersionProperty.Value = value; }
}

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

public abstract class SettingsSwitchViewViewBase : SettingsViewBase
{
    public bool BindMusicEnabled { get; set; } = true;
    public bool BindEffectsEnabled { get; set; } = true;
    public bool BindReducedMotion { get; set; } = true;
    public bool BindShapeMarks { get; set; } = true;
    public bool BindLargerText { get; set; } = true;
    public bool BindPauseWhenAway { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        if (BindMusicEnabled) BindProperty(vm.MusicEnabledProperty, MusicEnabledChanged);
        if (BindEffectsEnabled) BindProperty(vm.EffectsEnabledProperty, EffectsEnabledChanged);
        if (BindReducedMotion) BindProperty(vm.ReducedMotionProperty, ReducedMotionChanged);
        if (BindShapeMarks) BindProperty(vm.ShapeMarksProperty, ShapeMarksChanged);
        if (BindLargerText) BindProperty(vm.LargerTextProperty, LargerTextChanged);
        if (BindPauseWhenAway) BindProperty(vm.PauseWhenAwayProperty, PauseWhenAwayChanged);
    }

    public virtual void MusicEnabledChanged(bool value) { }
    public virtual void EffectsEnabledChanged(bool value) { }
    public virtual void ReducedMotionChanged(bool value) { }
    public virtual void ShapeMarksChanged(bool value) { }
    public virtual void LargerTextChanged(bool value) { }
    public virtual void PauseWhenAwayChanged(bool value) { }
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
