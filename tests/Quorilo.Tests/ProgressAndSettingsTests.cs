using System.Text.Json;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Services;
using Quorilo.Settings;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests;

public sealed class SaveStoreTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Fresh_installation_reads_new_player_defaults_and_stores_sound_and_id_on_first_read()
    {
        var save = _f.Saved;
        Assert.Equal((0, 7, 4, 0L), (save.Level, save.Lives, save.Erasers, save.LockTime.Ticks));
        Assert.False(_f.Store.HasKey(SaveKeys.Sound));
        Assert.True(save.SoundEnabled);
        Assert.Equal(1, _f.Store.GetInt(SaveKeys.Sound));

        var id = save.UserId;
        Assert.Equal("6f1c2a9e-3b4d-4e5f-8a7b-1c2d3e4f5a6b", id);
        Assert.Equal(id, _f.Store.GetString(SaveKeys.UserId));
        _f.Random.Guids("00000000-0000-4000-8000-000000000000");
        Assert.Equal(id, save.UserId);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(0x0000_0000_8000_0000L)]
    [InlineData(0x08D9_1234_FFFF_FFFFL)]
    [InlineData(639_000_000_000_000_000L)]
    public void Lock_time_survives_the_split_over_two_keys(long ticks)
    {
        _f.Saved.LockTime = new DateTime(ticks);
        Assert.Equal(ticks, _f.Saved.LockTime.Ticks);
        Assert.Equal(unchecked((int)(ticks & 0xFFFFFFFF)), _f.Store.GetInt("quorilo_locktime_lowBits"));
        Assert.Equal((int)(ticks >> 32), _f.Store.GetInt("quorilo_locktime_highBits"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Stored_bools_are_true_only_for_exactly_one(int stored, bool expected)
    {
        _f.Store.SetInt(SaveKeys.DisabledOption2, stored);
        _f.Store.SetInt(SaveKeys.Sound, stored);
        Assert.Equal(expected, _f.Saved.DisabledOption2);
        Assert.Equal(expected, _f.Saved.SoundEnabled);
    }

    [Fact]
    public void Reset_goes_back_to_the_first_logo_keeping_lives_and_erasers()
    {
        _f.Start();
        _f.Save.Level = 23;
        _f.Save.Lives = 2;
        _f.Save.DisabledOption3 = true;
        _f.Save.LockTime = GameFixture.Noon.AddMinutes(3);
        _f.Saved.ShouldLevelUp = true;

        _f.Save.Reset.Execute();

        var s = _f.Saved;
        Assert.Equal((0, 2, 4, false, 0L, true), (s.Level, s.Lives, s.Erasers, s.DisabledOption3, s.LockTime.Ticks, s.ShouldLevelUp));
        Assert.Equal("reset_game", _f.Analytics.Events[^1]);
    }

    [Fact]
    public void Reset_button_asks_first_and_resets_only_on_the_affirmative_answer()
    {
        _f.Start();
        _f.Save.Level = 5;
        var view = _f.Host.Find("SaveStore").GetComponent<SaveGameStoreView>()!;

        view.ExecuteReset();
        Assert.Equal((ButtonRole.Confirm, ButtonRole.Cancel), _f.Popup.Buttons);
        Assert.Equal("menu_resetgame_description", _f.Popup.Text);
        _f.Popup.Answer(1);
        Assert.Equal(5, _f.Saved.Level);

        _f.Popup.abierto = true;
        view.ExecuteReset();
        Assert.Equal(1, _f.Popup.Shown);
        _f.Popup.abierto = false;

        view.ExecuteReset();
        _f.Popup.Answer(0);
        Assert.Equal(0, _f.Saved.Level);
    }
}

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

public sealed class AnalyticsTests
{
    [Fact]
    public void Device_sink_writes_one_line_per_event_by_name_only()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("quorilo-analytics-").FullName, "analytics.jsonl");
        using (var service = new JsonLinesAnalyticsService(path, () => new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero)))
        {
            var sink = new DeviceAnalytics(service);
            sink.Initialize("ABCDEFGHIJ0123456789");
            sink.LogEvent(AnalyticsEventNames.RoundStarted);
            sink.LogEvent(AnalyticsEventNames.LivesAdded, new Dictionary<string, string> { ["newLives"] = "6" });
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("lives_added", second.GetProperty("name").GetString());
        Assert.Equal("2026-12-23T10:00:00.0000000+00:00", second.GetProperty("time").GetString());
        Assert.DoesNotContain("newLives", lines[1]);
    }

    private sealed class BrokenService : IAnalyticsService
    {
        public void CustomEvent(string eventName) => throw new InvalidOperationException("the service is gone");
    }

    [Fact]
    public void Device_sink_loses_events_of_a_failing_service_with_one_warning_and_never_throws()
    {
        var log = new MemoryLog();
        var sink = new DeviceAnalytics(new BrokenService(), log);
        sink.LogEvent(AnalyticsEventNames.RoundCompleted);
        sink.LogEvent(AnalyticsEventNames.LivesAdded, new Dictionary<string, string> { ["newLives"] = "2" });
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Development_sink_traces_each_call_and_keeps_the_key_out_of_the_log()
    {
        var log = new MemoryLog();
        var sink = new FakeEditorAnalytics(log);
        sink.Initialize("ABCDEFGHIJ0123456789");
        sink.LogEvent("round_started");
        sink.LogEvent("bomb_added", new Dictionary<string, string> { ["bombs"] = "1" });
        Assert.Equal(
            ["Initializing Fake Analytics with api key: ****************6789", "Logging Fake Analytics Event: round_started", "Logging Fake Analytics Event: bomb_added {bombs: 1}"],
            log.Traces);
    }

    [Fact]
    public void Every_event_name_is_lower_case_words_with_few_capitals_in_screen_names()
    {
        var names = typeof(AnalyticsEventNames).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(31, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches("^[a-z][a-zA-Z0-9_]*$", n));
        Assert.Contains("endGame_screen", names);
    }
}
