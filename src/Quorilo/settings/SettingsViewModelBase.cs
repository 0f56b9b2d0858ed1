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
