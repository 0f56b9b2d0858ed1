namespace Quorilo.Platform.Audio;

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public IAudioClip? Load(string name, byte[] encoded, bool streamed) => new SilentClip(name);
    public void Play(IAudioClip clip, bool loop) { }
    public void Stop(IAudioClip clip) { }
    public bool IsPlaying(IAudioClip clip) => false;
    public void Update() { }
    public void PauseMusic() { }
    public void ResumeMusic() { }

    private sealed record SilentClip(string Name) : IAudioClip
    {
        public void Dispose() { }
    }
}
