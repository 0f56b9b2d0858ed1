/*
 * Checks the built-in settings, the sound switch and the components that start sounds with a
 * scene. The tests share a game fixture field but not its state, since xUnit creates a new class
 * instance for each test and disposes it afterwards. A test that needs stored values writes them
 * before it calls Start.
 */
using Quorilo.Platform.Audio;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void New_config_holds_the_built_in_values_with_arrays_of_its_own()
    {
        var a = new ConfigModel();
        Assert.Equal([5, 10, 15, 30, 60, 120, 240, 900], a.LockTimes);
        Assert.Equal(12, a.RouletteProbabilities.Length);
        Assert.Equal(0f, a.RouletteProbabilities[7]);
        Assert.Equal(0.998f, a.RouletteProbabilities.Sum(), 4);
        Assert.Equal((5, 5, 0), (a.LikeHearts, a.RateHearts, a.DisableOverVersion));
        // Separate arrays keep a change to one model's lock times from reaching another model.
        Assert.NotSame(a.LockTimes, new ConfigModel().LockTimes);
    }

    [Fact]
    public void Initialised_settings_have_the_defaults_before_any_configuration_loads()
    {
        _f.Start();
        var s = _f.Settings;
        Assert.Equal(5, s.LikeHearts);
        Assert.Equal(900, s.LockTimes[^1]);
        Assert.Equal(0.066f, s.RouletteProbabilities[0]);
        Assert.True(s.SoundEnabled);
    }

    /// <summary>
    /// With nothing stored by the test, the switch begins as on. Each tap must move the sprite, the
    /// volume and the stored key together: on, 1, 1 becomes off, 0, 0 and then returns.
    /// </summary>
    [Fact]
    public void Sound_switch_shows_the_stored_state_and_a_tap_switches_volume_and_store()
    {
        _f.Start();
        var go = _f.Host.World.Create("SoundSwitch");
        go.AddComponent(new SpriteWidget { Width = 120, Height = 120 });
        go.AddComponent(new TouchArea());
        go.AddComponent(new SettingsAudioSwitchView { EnabledSprite = "on", DisabledSprite = "off" });
        _f.Host.Step();
        var audio = _f.Container.Resolve<AudioManager>();
        var sprite = go.GetComponent<SpriteWidget>()!;
        Assert.Equal(("on", 1f, 1), (sprite.SpriteName, audio.GlobalVolume, _f.Store.GetInt(SaveKeys.Sound)));

        _f.Host.Tap("SoundSwitch");
        Assert.Equal(("off", 0f, 0), (sprite.SpriteName, audio.GlobalVolume, _f.Store.GetInt(SaveKeys.Sound)));

        _f.Host.Tap("SoundSwitch");
        Assert.Equal(("on", 1f, 1), (sprite.SpriteName, audio.GlobalVolume, _f.Store.GetInt(SaveKeys.Sound)));
    }

    [Fact]
    public void Sound_components_follow_the_store_and_skip_empty_items()
    {
        // Sound is stored as off before the start, so the volume of 0 must come from the store.
        // Play requests are logged all the same, in component order and without the empty id.
        _f.Store.SetInt(SaveKeys.Sound, 0);
        _f.Start();
        var go = _f.Host.World.Create("Sounds");
        go.AddComponent<SetSoundInGame>();
        go.AddComponent(new PlayMusicOnStart { audioID = "fx_ambience_music1" });
        go.AddComponent(new PlaySoundOnStart { audioID = "" });
        go.AddComponent(new PlaySoundOnStart { audioID = "fx_comenzar" });
        _f.Host.Step();
        var audio = _f.Container.Resolve<AudioManager>();
        Assert.Equal(0f, audio.GlobalVolume);
        Assert.Equal(["fx_ambience_music1", "fx_comenzar"], audio.PlayLog);
    }
}
