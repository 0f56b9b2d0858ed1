using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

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

public class SettingsMainView : SettingsMainViewViewBase;

/// <summary>Sets the global volume from the stored sound flag, and music and effects from theirs, when its object starts.</summary>
public sealed class SetSoundInGame : Component
{
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        int stored = Store.GetInt(SaveKeys.Sound, 1);
        Audio.GlobalVolume = stored == 1 ? 1f : 0f;
        // A store from before music and effects had keys of their own: the sound flag stands for both.
        Audio.MusicEnabled = Store.GetInt(SaveKeys.Music, stored) == 1;
        Audio.EffectsEnabled = Store.GetInt(SaveKeys.Effects, stored) == 1;
        Audio.PauseWhenAway = Store.GetInt(SaveKeys.PauseWhenAway, 1) == 1;
    }
}

public sealed class PlayMusic : Component
{
    public string Music { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start() => Audio.PlayMusic(Music);
}

public sealed class PlayMusicOnStart : Component
{
    public string audioID { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) Audio.PlayMusic(audioID);
    }
}

public sealed class PlaySoundOnStart : Component
{
    public string audioID { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) Audio.Play(audioID);
    }
}
