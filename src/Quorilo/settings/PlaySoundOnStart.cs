/*
 * Plays audioID through AudioManager.Play, not PlayMusic, when the component starts; a null or
 * empty id requests no sound.
 */
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public sealed class PlaySoundOnStart : Component
{
    public string audioID { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) Audio.Play(audioID);
    }
}
