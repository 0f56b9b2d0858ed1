using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;

namespace Quorilo.Tests.Services;

/// <summary>Music and effects switch apart: one off never silences the other.</summary>
public sealed class MusicAndEffectsTests
{
    /// <summary>A device that keeps what plays.</summary>
    private sealed class Device : IAudioBackend
    {
        public readonly List<string> Played = [];
        public readonly HashSet<string> Playing = [];
        public bool IsAvailable => true;
        public float MasterVolume { get; set; } = 1;
        public IAudioClip? Load(string name, byte[] encoded, bool streamed) => new Clip(name);
        public void Play(IAudioClip clip, bool loop) { Played.Add(clip.Name); if (loop) Playing.Add(clip.Name); }
        public void Stop(IAudioClip clip) => Playing.Remove(clip.Name);
        public bool IsPlaying(IAudioClip clip) => Playing.Contains(clip.Name);
        public void Update() { }
        public bool Paused { get; private set; }
        public void PauseMusic() => Paused = true;
        public void ResumeMusic() => Paused = false;
        private sealed record Clip(string Name) : IAudioClip { public void Dispose() { } }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Each_switch_silences_only_its_own(bool music, bool effects)
    {
        var device = new Device();
        var audio = new AudioManager(device, new MemoryLog());
        audio.Register("fx_click", []);
        audio.Register("fx_ambience_music4", [], music: true);
        audio.PlayMusic("fx_ambience_music4");
        audio.MusicEnabled = music;
        audio.EffectsEnabled = effects;
        audio.Play("fx_click");
        Assert.Equal(music, device.Playing.Contains("fx_ambience_music4"));
        Assert.Equal(effects, device.Played.Contains("fx_click"));
        // Music switched on again plays what the screen asked for meanwhile.
        audio.PlayMusic("fx_ambience_music4");
        audio.MusicEnabled = true;
        Assert.Contains("fx_ambience_music4", device.Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_asked_for_before_its_sound_is_loaded_starts_once_it_is(bool musicOn)
    {
        var device = new Device();
        var audio = new AudioManager(device, new MemoryLog()) { MusicEnabled = musicOn };
        audio.PlayMusic("fx_ambience_music1");
        audio.Register("fx_click", []);
        Assert.Empty(device.Playing);
        audio.Register("fx_ambience_music1", [], music: true);
        Assert.Equal(musicOn, device.Playing.Contains("fx_ambience_music1"));
        audio.MusicEnabled = true;
        Assert.Equal(["fx_ambience_music1"], device.Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Away_the_music_holds_and_effects_wait_until_the_window_is_back_when_the_player_wants(bool pauseWhenAway)
    {
        var device = new Device();
        var audio = new AudioManager(device, new MemoryLog()) { PauseWhenAway = pauseWhenAway };
        audio.Register("fx_click", []);
        audio.Register("fx_ambience_music4", [], music: true);
        audio.Register("fx_ambience_music1", [], music: true);
        audio.PlayMusic("fx_ambience_music4");

        audio.Away = true;
        audio.Play("fx_click");
        Assert.Equal(pauseWhenAway, device.Paused);
        Assert.Equal(!pauseWhenAway, device.Played.Contains("fx_click"));
        // Music a screen starts meanwhile is held too.
        audio.PlayMusic("fx_ambience_music1");
        Assert.Equal(pauseWhenAway, device.Paused);

        audio.Away = false;
        Assert.False(device.Paused);
        Assert.Contains("fx_ambience_music1", device.Playing);
        audio.Play("fx_click");
        Assert.Contains("fx_click", device.Played);
    }
}
