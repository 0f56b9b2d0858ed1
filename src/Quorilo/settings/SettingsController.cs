using Quorilo.Platform.Mvvm;
using Quorilo.Progress;

namespace Quorilo.Settings;

public class SettingsController : SettingsControllerBase
{
    [Inject] public ISave Save { get; set; } = null!;

    public override void InitializeSettings(SettingsViewModel settings)
    {
        settings.SoundEnabled = Save.SoundEnabled;
        settings.MusicEnabled = Save.MusicEnabled;
        settings.EffectsEnabled = Save.EffectsEnabled;
        settings.ReducedMotion = Save.ReducedMotion;
        settings.ShapeMarks = Save.ShapeMarks;
        settings.LargerText = Save.LargerText;
        settings.PauseWhenAway = Save.PauseWhenAway;
        settings.Apply(new ConfigModel());
    }

    // The one sound switch means both: off silences music and effects, on brings both back.
    public override void SwitchSound(SettingsViewModel settings) => SetAudio(settings, !settings.SoundEnabled, !settings.SoundEnabled);

    public override void SwitchMusic(SettingsViewModel settings) => SetAudio(settings, !settings.MusicEnabled, settings.EffectsEnabled);

    public override void SwitchEffects(SettingsViewModel settings) => SetAudio(settings, settings.MusicEnabled, !settings.EffectsEnabled);

    // Sound stays "on" while either is on, so the stored sound flag keeps meaning what it always did.
    private void SetAudio(SettingsViewModel settings, bool music, bool effects)
    {
        Save.MusicEnabled = music;
        Save.EffectsEnabled = effects;
        Save.SoundEnabled = music || effects;
        settings.MusicEnabled = music;
        settings.EffectsEnabled = effects;
        settings.SoundEnabled = music || effects;
    }

    public override void SwitchPauseWhenAway(SettingsViewModel settings)
    {
        Save.PauseWhenAway = !settings.PauseWhenAway;
        settings.PauseWhenAway = Save.PauseWhenAway;
    }

    public override void SwitchReducedMotion(SettingsViewModel settings)
    {
        Save.ReducedMotion = !settings.ReducedMotion;
        settings.ReducedMotion = Save.ReducedMotion;
    }

    public override void SwitchShapeMarks(SettingsViewModel settings)
    {
        Save.ShapeMarks = !settings.ShapeMarks;
        settings.ShapeMarks = Save.ShapeMarks;
    }

    public override void SwitchLargerText(SettingsViewModel settings)
    {
        Save.LargerText = !settings.LargerText;
        settings.LargerText = Save.LargerText;
    }
}
