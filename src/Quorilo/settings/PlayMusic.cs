/*
 * Starts the track named by Music when the component starts, passing even an empty name on.
 */
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public sealed class PlayMusic : Component
{
    public string Music { get; set; } = "";
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start() => Audio.PlayMusic(Music);
}
