using Quorilo.Platform.Audio;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Settings;

/// <summary>The sound switch: shows the state's sprite, sets the global volume, and a tap switches.</summary>
public class SettingsAudioSwitchView : SettingsAudioSwitchViewViewBase
{
    public string EnabledSprite { get; set; } = "sound_on";
    public string DisabledSprite { get; set; } = "sound_off";

    private SpriteWidget? _sprite;

    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Awake() => _sprite = GetComponent<SpriteWidget>();

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += ExecuteSwitchSound;
    }

    public override void SoundEnabledChanged(bool value)
    {
        if (_sprite is not null) _sprite.SpriteName = value ? EnabledSprite : DisabledSprite;
        Audio.GlobalVolume = value ? 1f : 0f;
    }
}
