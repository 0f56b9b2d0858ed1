using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Audio;

/// <summary>
/// Plays named audio items ("fx_…") and one music item at a time, under a global volume.
/// Items are registered from content as it arrives; playing an unknown item is a trace, not a failure.
/// </summary>
public sealed class AudioManager : IFrameSystem
{
    private readonly IAudioBackend _backend;
    private readonly ILog _log;
    private readonly Dictionary<string, IAudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _played = [];
    private IAudioClip? _music;
    private string? _wantedMusic;
    private bool _musicEnabled = true;
    private bool _pauseWhenAway = true;
    private bool _away;

    public AudioManager(IAudioBackend backend, ILog log)
    {
        _backend = backend;
        _log = log;
    }

    public bool DeviceAvailable => _backend.IsAvailable;
    public IReadOnlyCollection<string> Items => _clips.Keys;
    /// <summary>The last items asked to play, oldest first; the headless host checks sounds with it.</summary>
    public List<string> PlayLog { get; } = [];
    private const int PlayLogLength = 256;
    public string? CurrentMusic => _music?.Name;

    public float GlobalVolume
    {
        get => _backend.MasterVolume;
        set => _backend.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Whether the game goes quiet while its window is away (lost the focus): the music holds where it is and effects
    /// are not played, until the window comes back. The player's setting; on unless switched off.
    /// </summary>
    public bool PauseWhenAway
    {
        get => _pauseWhenAway;
        set
        {
            _pauseWhenAway = value;
            HoldOrResume();
        }
    }

    /// <summary>The window is away: another window has the focus. Told by the host each frame.</summary>
    public bool Away
    {
        get => _away;
        set
        {
            _away = value;
            HoldOrResume();
        }
    }

    /// <summary>Quiet because the window is away.</summary>
    public bool HeldAway { get; private set; }

    private void HoldOrResume()
    {
        bool hold = _away && _pauseWhenAway;
        if (hold == HeldAway) return;
        HeldAway = hold;
        if (hold) _backend.PauseMusic();
        else _backend.ResumeMusic();
        _log.Trace(hold ? "window away: music and effects paused" : "window back: music and effects resumed");
    }

    /// <summary>Effects play only while on; the music and the global volume are not touched.</summary>
    public bool EffectsEnabled { get; set; } = true;

    /// <summary>
    /// Music plays only while on. Switched off, the music stops but the item asked for is remembered, so switching on
    /// again plays what the screen wants.
    /// </summary>
    public bool MusicEnabled
    {
        get => _musicEnabled;
        set
        {
            if (_musicEnabled == value) return;
            _musicEnabled = value;
            var wanted = _wantedMusic;
            if (!value) StopPlayingMusic();
            else if (wanted is not null) PlayMusic(wanted);
        }
    }

    public void Register(string name, byte[] encoded, bool music = false)
    {
        var clip = _backend.Load(name, encoded, music);
        if (clip is null)
        {
            _log.Warn($"audio item '{name}' could not be loaded");
            return;
        }
        if (_clips.Remove(name, out var old)) old.Dispose();
        _clips[name] = clip;
        // Sounds are loaded in the background: a screen that asked for this music before it arrived gets it now.
        if (_wantedMusic == name && _musicEnabled && _music is null) PlayMusic(name);
    }

    public bool Has(string name) => _clips.ContainsKey(name);

    public void Play(string name)
    {
        Remember(name);
        if (!_clips.TryGetValue(name, out var clip))
        {
            if (_played.Add(name)) _log.Trace($"audio item '{name}' is not loaded");
            return;
        }
        if (EffectsEnabled && !HeldAway) _backend.Play(clip, loop: false);
    }

    public void PlayMusic(string name)
    {
        // Held music reads as not playing, but it is the one the screen asks for.
        if (_music?.Name == name && (HeldAway || _backend.IsPlaying(_music))) return;
        StopMusic();
        _wantedMusic = name;
        Remember(name);
        if (!_musicEnabled || !_clips.TryGetValue(name, out var clip)) return;
        _music = clip;
        _backend.Play(clip, loop: true);
        // Music a screen starts while the window is away waits, held, for it to come back.
        if (HeldAway) _backend.PauseMusic();
    }

    // A long session must not grow the log without end.
    private void Remember(string name)
    {
        if (PlayLog.Count >= PlayLogLength) PlayLog.RemoveAt(0);
        PlayLog.Add(name);
    }

    public void StopMusic()
    {
        _wantedMusic = null;
        StopPlayingMusic();
    }

    private void StopPlayingMusic()
    {
        if (_music is not null) _backend.Stop(_music);
        _music = null;
    }

    public void Stop(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) _backend.Stop(clip);
    }

    public bool IsPlaying(string name) => _clips.TryGetValue(name, out var clip) && _backend.IsPlaying(clip);

    void IFrameSystem.OnLateFrame(World world) => _backend.Update();
}
