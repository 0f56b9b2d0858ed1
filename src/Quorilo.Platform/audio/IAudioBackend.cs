namespace Quorilo.Platform.Audio;

/// <summary>The sound seam: raylib on the desktop, silence where there is no device.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
    /// <summary>Loads a clip from encoded bytes (WAV or OGG); null when it cannot be used.</summary>
    IAudioClip? Load(string name, byte[] encoded, bool streamed);
    void Play(IAudioClip clip, bool loop);
    void Stop(IAudioClip clip);
    bool IsPlaying(IAudioClip clip);
    float MasterVolume { get; set; }
    /// <summary>Feeds streamed music; called once per frame.</summary>
    void Update();
    /// <summary>Holds the music that plays where it is; <see cref="ResumeMusic"/> goes on from there.</summary>
    void PauseMusic();
    void ResumeMusic();
}
