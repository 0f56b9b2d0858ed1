using Quorilo.Game;
using Quorilo.Platform.Storage;
using Quorilo.Settings;

namespace Quorilo.Progress;

public sealed class SaveKeyValueStore : ISave
{
    public const int NewPlayerLives = 7;
    public const int NewPlayerErasers = 4;

    private readonly IKeyValueStore _store;
    private readonly IClock _clock;
    private readonly IRandom _random;

    /// <param name="clock">bounds a stored lock by now (the run's clock, a test's held one)</param>
    /// <param name="random">makes the user id the first time it is read</param>
    public SaveKeyValueStore(IKeyValueStore store, IClock clock, IRandom random)
    {
        _store = store;
        _clock = clock;
        _random = random;
    }

    // A damaged store must not hand the game a count below zero or one that overflows when a reward is added;
    // a level past the list is left alone, the game shows its end for it.
    public int Level { get => Math.Max(0, _store.GetInt(SaveKeys.Level, 0)); set => _store.SetInt(SaveKeys.Level, value); }
    public int Lives { get => Counts.Clamp(_store.GetInt(SaveKeys.Lives, NewPlayerLives)); set => _store.SetInt(SaveKeys.Lives, Counts.Clamp(value)); }
    public int Erasers { get => Counts.Clamp(_store.GetInt(SaveKeys.Erasers, NewPlayerErasers)); set => _store.SetInt(SaveKeys.Erasers, Counts.Clamp(value)); }

    public DateTime LockTime
    {
        get
        {
            uint low = unchecked((uint)_store.GetInt(SaveKeys.LockTime + SaveKeys.LowBits, 0));
            long high = _store.GetInt(SaveKeys.LockTime + SaveKeys.HighBits, 0);
            long ticks = (high << 32) + low;
            // A value outside the calendar (a damaged store) must not crash every scene that reads it.
            if (ticks is < 0 or > 3155378975999999999) return new DateTime(0);
            // Nor may one far away keep the player locked out: no lock is ever set longer than this.
            var latest = _clock.Now.AddSeconds(LockTable.MaxSeconds);
            return ticks > latest.Ticks ? latest : new DateTime(ticks);
        }
        set
        {
            long ticks = value.Ticks;
            // Both halves in one change: a crash between two writes would leave a time nobody set.
            _store.SetInts((SaveKeys.LockTime + SaveKeys.LowBits, unchecked((int)(ticks & 0xFFFFFFFF))),
                (SaveKeys.LockTime + SaveKeys.HighBits, (int)(ticks >> 32)));
        }
    }

    public int LockSeconds { get => Math.Clamp(_store.GetInt(SaveKeys.LockSeconds, 0), 0, LockTable.MaxSeconds); set => _store.SetInt(SaveKeys.LockSeconds, value); }

    public bool DisabledOption1 { get => GetBool(SaveKeys.DisabledOption1); set => SetBool(SaveKeys.DisabledOption1, value); }
    public bool DisabledOption2 { get => GetBool(SaveKeys.DisabledOption2); set => SetBool(SaveKeys.DisabledOption2, value); }
    public bool DisabledOption3 { get => GetBool(SaveKeys.DisabledOption3); set => SetBool(SaveKeys.DisabledOption3, value); }
    public bool FinishedTutorial { get => GetBool(SaveKeys.FinishedTutorial); set => SetBool(SaveKeys.FinishedTutorial, value); }
    public bool FullyDownloaded { get => GetBool(SaveKeys.FullyDownloaded); set => SetBool(SaveKeys.FullyDownloaded, value); }
    public bool ShouldLevelUp { get => GetBool(SaveKeys.LevelUp); set => SetBool(SaveKeys.LevelUp, value); }
    public int GameKOs { get => Math.Max(0, _store.GetInt(SaveKeys.GameKOs, 0)); set => _store.SetInt(SaveKeys.GameKOs, value); }
    public int Challenge01KOs { get => Math.Max(0, _store.GetInt(SaveKeys.Challenge01KOs, 0)); set => _store.SetInt(SaveKeys.Challenge01KOs, value); }

    public bool SoundEnabled
    {
        get
        {
            if (_store.HasKey(SaveKeys.Sound)) return _store.GetInt(SaveKeys.Sound, 1) == 1;
            _store.SetInt(SaveKeys.Sound, 1);
            return true;
        }
        set => SetBool(SaveKeys.Sound, value);
    }

    public bool MusicEnabled { get => GetBool(SaveKeys.Music, SoundEnabled); set => SetBool(SaveKeys.Music, value); }
    public bool EffectsEnabled { get => GetBool(SaveKeys.Effects, SoundEnabled); set => SetBool(SaveKeys.Effects, value); }
    public bool ReducedMotion { get => GetBool(SaveKeys.ReducedMotion); set => SetBool(SaveKeys.ReducedMotion, value); }
    public bool ShapeMarks { get => GetBool(SaveKeys.ShapeMarks); set => SetBool(SaveKeys.ShapeMarks, value); }
    public bool LargerText { get => GetBool(SaveKeys.LargerText); set => SetBool(SaveKeys.LargerText, value); }
    public bool PauseWhenAway { get => GetBool(SaveKeys.PauseWhenAway, missing: true); set => SetBool(SaveKeys.PauseWhenAway, value); }

    public string UserId
    {
        get
        {
            var fresh = _random.Guid();
            var id = _store.GetString(SaveKeys.UserId, fresh);
            _store.SetString(SaveKeys.UserId, id);
            return id;
        }
    }

    private bool GetBool(string key, bool missing = false) => _store.GetInt(key, missing ? 1 : 0) == 1;

    private void SetBool(string key, bool value) => _store.SetInt(key, value ? 1 : 0);
}
