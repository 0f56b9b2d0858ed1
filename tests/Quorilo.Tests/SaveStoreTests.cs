/*
 * Tests how progress is kept in the key-value store and how it is reset. Values are set through
 * the save view model and read back through Saved or straight from the store's keys, so both the
 * values and their stored form are fixed. The fixture is not started on creation; the reset tests
 * call Start themselves because they need the running view model and scene.
 */
using Quorilo.Progress;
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
        // The order matters: reading SoundEnabled is what writes the key, so its absence has to be
        // checked first.
        Assert.False(_f.Store.HasKey(SaveKeys.Sound));
        Assert.True(save.SoundEnabled);
        Assert.Equal(1, _f.Store.GetInt(SaveKeys.Sound));

        var id = save.UserId;
        Assert.Equal("6f1c2a9e-3b4d-4e5f-8a7b-1c2d3e4f5a6b", id);
        Assert.Equal(id, _f.Store.GetString(SaveKeys.UserId));
        // A second id is queued, so a getter that made a new id on each read would return it and
        // fail here.
        _f.Random.Guids("00000000-0000-4000-8000-000000000000");
        Assert.Equal(id, save.UserId);
    }

    /// <summary>
    /// The second value has only the top bit of the low half set and the third has a low half of
    /// all ones. Both are stored as negative ints, which must not spill into the high half when
    /// joined.
    /// </summary>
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
        // Set to true so that the check can tell a flag that was kept from one that was reset.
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
        // Answers are indexes into the button pair: 0 confirms and 1 cancels.
        _f.Popup.Answer(1);
        Assert.Equal(5, _f.Saved.Level);

        // While a popup is open the button must not open another, so the count stays at the one
        // shown before.
        _f.Popup.abierto = true;
        view.ExecuteReset();
        Assert.Equal(1, _f.Popup.Shown);
        _f.Popup.abierto = false;

        view.ExecuteReset();
        _f.Popup.Answer(0);
        Assert.Equal(0, _f.Saved.Level);
    }
}
