using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

namespace Quorilo.Settings;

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
