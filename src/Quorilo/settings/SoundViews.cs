using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Settings;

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

/// <summary>The sound switch: shows the state's sprite, sets the global volume, and a tap switches.</summary>
public class SettingsAudioSwitchView : SettingsAudioSwitchViewViewBase
{
    public string EnabledSprite { get; set; } = "sound_on";
    public string DisabledSprite { get; set; } = "sound_off";

    private SpriteWidget? _sprite;

    protected override void Awake() => _sprite = GetComponent<SpriteWidget>();

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += ExecuteSwitchSound;
    }

    public override void SoundEnabledChanged(bool value)
    {
        if (_sprite is not null) _sprite.SpriteName = value ? EnabledSprite : DisabledSprite;
        Container.Resolve<AudioManager>().GlobalVolume = value ? 1f : 0f;
    }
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

public class SettingsMainView : SettingsMainViewViewBase;

/// <summary>Sets the global volume from the stored sound flag when its object starts.</summary>
public sealed class SetSoundInGame : Component
{
    protected override void Start()
    {
        var container = World.Mvvm().Container;
        int stored = container.Resolve<IKeyValueStore>().GetInt(SaveKeys.Sound, 1);
        container.Resolve<AudioManager>().GlobalVolume = stored == 1 ? 1f : 0f;
    }
}

public sealed class PlayMusic : Component
{
    public string Music { get; set; } = "";

    protected override void Start() => World.Mvvm().Container.Resolve<AudioManager>().PlayMusic(Music);
}

public sealed class PlayMusicOnStart : Component
{
    public string audioID { get; set; } = "";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) World.Mvvm().Container.Resolve<AudioManager>().PlayMusic(audioID);
    }
}

public sealed class PlaySoundOnStart : Component
{
    public string audioID { get; set; } = "";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) World.Mvvm().Container.Resolve<AudioManager>().Play(audioID);
    }
}
