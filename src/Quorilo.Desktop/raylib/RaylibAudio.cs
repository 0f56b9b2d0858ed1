using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Sound through raylib's audio device. Without a device (common on servers and under Xvfb) every call
/// is a quiet no-op, announced once.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly HashSet<Clip> _live = [];
    private readonly HashSet<MusicClip> _playingMusic = [];
    private readonly HashSet<SoundClip> _looping = [];
    private float _volume = 1f;

    public RaylibAudio(ILog log)
    {
        // Raylib and ALSA explain a missing device over dozens of lines; the game says it in one.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) log.Warn("no audio device found; the game runs without sound");
        else Raylib.SetMasterVolume(_volume);
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    public IAudioClip? Load(string name, byte[] encoded, bool streamed)
    {
        if (!IsAvailable) return new Clip(this, name);
        var type = FileType(encoded);
        if (type is null) return null;
        Clip? clip = streamed ? LoadMusic(name, type, encoded) : LoadSound(name, type, encoded);
        if (clip is not null) _live.Add(clip);
        return clip;
    }

    public void Play(IAudioClip clip, bool loop)
    {
        switch (clip)
        {
            case SoundClip s when s.Live:
                Raylib.PlaySound(s.Sound);
                if (loop) _looping.Add(s); else _looping.Remove(s);
                break;
            case MusicClip m when m.Live:
                m.Music.Looping = loop;
                Raylib.PlayMusicStream(m.Music);
                _playingMusic.Add(m);
                break;
        }
    }

    public void Stop(IAudioClip clip)
    {
        switch (clip)
        {
            case SoundClip s when s.Live:
                _looping.Remove(s);
                Raylib.StopSound(s.Sound);
                break;
            case MusicClip m when m.Live:
                _playingMusic.Remove(m);
                Raylib.StopMusicStream(m.Music);
                break;
        }
    }

    public bool IsPlaying(IAudioClip clip) => clip switch
    {
        SoundClip s when s.Live => Raylib.IsSoundPlaying(s.Sound),
        MusicClip m when m.Live => Raylib.IsMusicStreamPlaying(m.Music),
        _ => false,
    };

    /// <summary>Pauses every playing music stream (the window was minimised); <see cref="ResumeMusic"/> goes on from there.</summary>
    public void PauseMusic()
    {
        if (!IsAvailable) return;
        foreach (var m in _playingMusic) Raylib.PauseMusicStream(m.Music);
    }

    public void ResumeMusic()
    {
        if (!IsAvailable) return;
        foreach (var m in _playingMusic) Raylib.ResumeMusicStream(m.Music);
    }

    public void Update()
    {
        foreach (var m in _playingMusic) Raylib.UpdateMusicStream(m.Music);
        // Raylib sounds play once; looping ones are started again when they end.
        foreach (var s in _looping)
            if (!Raylib.IsSoundPlaying(s.Sound)) Raylib.PlaySound(s.Sound);
    }

    public void Dispose()
    {
        foreach (var c in _live.ToArray()) c.Dispose();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Points ALSA's error printer at a no-op. The audio layer opens the same libasound later, so the
    /// handler applies to it; elsewhere (no ALSA, another OS) this does nothing.
    /// </summary>
    private static void QuietAlsa()
    {
        // The handler is variadic in C; ignoring the extra arguments is safe on these two ABIs.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    private static string? FileType(byte[] b)
    {
        if (b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E')
            return ".wav";
        if (b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S') return ".ogg";
        return null;
    }

    private SoundClip? LoadSound(string name, string type, byte[] encoded)
    {
        var wave = Raylib.LoadWaveFromMemory(type, encoded);
        if (!Raylib.IsWaveValid(wave)) return null;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new SoundClip(this, name, sound) : null;
    }

    private MusicClip? LoadMusic(string name, string type, byte[] encoded)
    {
        // The decoder reads the encoded bytes for as long as the stream plays, so they live in native memory.
        var data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
        encoded.CopyTo(new Span<byte>(data, encoded.Length));
        Music music;
        fixed (byte* t = System.Text.Encoding.ASCII.GetBytes(type + "\0"))
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, data, encoded.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return null;
        }
        return new MusicClip(this, name, music, data);
    }

    private void Forget(Clip clip)
    {
        _live.Remove(clip);
        if (clip is SoundClip s) _looping.Remove(s);
        if (clip is MusicClip m) _playingMusic.Remove(m);
    }

    /// <summary>A clip that plays nothing (no device); the loaded kinds derive from it.</summary>
    private class Clip(RaylibAudio owner, string name) : IAudioClip
    {
        protected RaylibAudio Owner { get; } = owner;
        public string Name { get; } = name;
        public bool Live { get; private set; } = true;

        public void Dispose()
        {
            if (!Live) return;
            Live = false;
            Owner.Forget(this);
            Unload();
        }

        protected virtual void Unload() { }
    }

    private sealed class SoundClip(RaylibAudio owner, string name, Sound sound) : Clip(owner, name)
    {
        public Sound Sound { get; } = sound;

        protected override void Unload() => Raylib.UnloadSound(Sound);
    }

    private sealed class MusicClip(RaylibAudio owner, string name, Music music, byte* data) : Clip(owner, name)
    {
        public Music Music = music;

        protected override void Unload()
        {
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(data);
        }
    }
}
