using Quorilo.Platform.Audio;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Settings;

/// <summary>
/// One on/off switch of the settings panel: a pill whose word and colour say the state ("On" green, "Off" orange);
/// a tap on the pill or on the row's name switches. Music, effects and the pause when away also set the audio manager at once.
/// </summary>
public class SettingsSwitchView : SettingsSwitchViewViewBase
{
    public const string OnKey = "menu_on";
    public const string OffKey = "menu_off";
    public const string OnSprite = "button_wide_green";
    public const string OffSprite = "button_wide_orange";

    public SettingSwitch Setting { get; set; }
    /// <summary>The row's name, which a tap switches too.</summary>
    public Button? RowLabel { get; set; }
    public LocalizedLabel? Caption { get; set; }

    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += Switch;
        if (RowLabel is not null) RowLabel.Clicked += Switch;
    }

    public void Switch()
    {
        switch (Setting)
        {
            case SettingSwitch.Music: ExecuteSwitchMusic(); break;
            case SettingSwitch.Effects: ExecuteSwitchEffects(); break;
            case SettingSwitch.PauseWhenAway: ExecuteSwitchPauseWhenAway(); break;
            case SettingSwitch.ReducedMotion: ExecuteSwitchReducedMotion(); break;
            case SettingSwitch.ShapeMarks: ExecuteSwitchShapeMarks(); break;
            case SettingSwitch.LargerText: ExecuteSwitchLargerText(); break;
        }
    }

    public override void MusicEnabledChanged(bool value)
    {
        Audio.MusicEnabled = value;
        if (Setting == SettingSwitch.Music) Show(value);
    }

    public override void EffectsEnabledChanged(bool value)
    {
        Audio.EffectsEnabled = value;
        if (Setting == SettingSwitch.Effects) Show(value);
    }

    public override void PauseWhenAwayChanged(bool value)
    {
        Audio.PauseWhenAway = value;
        if (Setting == SettingSwitch.PauseWhenAway) Show(value);
    }

    public override void ReducedMotionChanged(bool value) { if (Setting == SettingSwitch.ReducedMotion) Show(value); }
    public override void ShapeMarksChanged(bool value) { if (Setting == SettingSwitch.ShapeMarks) Show(value); }
    public override void LargerTextChanged(bool value) { if (Setting == SettingSwitch.LargerText) Show(value); }

    private void Show(bool on)
    {
        if (GetComponent<SpriteWidget>() is { } sprite) sprite.SpriteName = on ? OnSprite : OffSprite;
        if (Caption is not null) Caption.Key = on ? OnKey : OffKey;
    }
}
