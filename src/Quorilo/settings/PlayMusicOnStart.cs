/*
 * Starts the track named by audioID when the component starts; a null or empty id leaves the audio
 * untouched.
 */
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public sealed class PlayMusicOnStart : Component
{
    public string audioID { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioID)) Audio.PlayMusic(audioID);
    }
}
