using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Settings;

namespace Quorilo.Progress;

/// <summary>The player's saved values, read and written through the engine's key-value store.</summary>
public interface ISave
{
    int Level { get; set; }
    int Lives { get; set; }
    int Erasers { get; set; }
    DateTime LockTime { get; set; }
    /// <summary>How long the last lock was set to last, in seconds; 0 when unknown (saved before this was kept).</summary>
    int LockSeconds { get; set; }
    bool DisabledOption1 { get; set; }
    bool DisabledOption2 { get; set; }
    bool DisabledOption3 { get; set; }
    bool FinishedTutorial { get; set; }
    bool FullyDownloaded { get; set; }
    bool ShouldLevelUp { get; set; }
    int GameKOs { get; set; }
    int Challenge01KOs { get; set; }
    bool SoundEnabled { get; set; }
    /// <summary>Music and effects each; a store from before they were kept reads the one sound flag for both.</summary>
    bool MusicEnabled { get; set; }
    bool EffectsEnabled { get; set; }
    bool ReducedMotion { get; set; }
    /// <summary>A tick or a cross drawn on the tapped option besides its colour.</summary>
    bool ShapeMarks { get; set; }
    bool LargerText { get; set; }
    /// <summary>Music and effects held while the window is away; on unless switched off.</summary>
    bool PauseWhenAway { get; set; }
    string UserId { get; }
}

/// <summary>Keys of the save store; a few views write theirs directly.</summary>
public static class SaveKeys
{
    public const string Level = "quorilo_level";
    public const string Lives = "quorilo_lives";
    public const string Erasers = "quorilo_erasers";
    public const string LockTime = "quorilo_locktime";
    public const string LockSeconds = "quorilo_lockseconds";
    public const string DisabledOption1 = "quorilo_disabledoption1";
    public const string DisabledOption2 = "quorilo_disabledoption2";
    public const string DisabledOption3 = "quorilo_disabledoption3";
    public const string FinishedTutorial = "quorilo_finishedtutorial";
    public const string LevelUp = "quorilo_levelup";
    public const string FullyDownloaded = "quorilo_fullydownloaded";
    public const string GameKOs = "quorilo_gamekos";
    public const string Challenge01KOs = "quorilo_challenge01kos";
    public const string Sound = "quorilo_sound";
    public const string Music = "quorilo_music";
    public const string Effects = "quorilo_effects";
    public const string ReducedMotion = "quorilo_reducedmotion";
    public const string ShapeMarks = "quorilo_shapemarks";
    public const string LargerText = "quorilo_largertext";
    public const string PauseWhenAway = "quorilo_pausewhenaway";
    public const string UserId = "quorilo_userid";
    public const string Liked = "quorilo_liked_1700";
    public const string Rated = "quorilo_rated_1700";
    public const string Challenge = "RETO";
    public const string LowBits = "_lowBits";
    public const string HighBits = "_highBits";
}

public sealed class SaveKeyValueStore : ISave
{
    public const int NewPlayerLives = 7;
    public const int NewPlayerErasers = 4;

    private readonly Container _container;
    private readonly IKeyValueStore _store;

    public SaveKeyValueStore(Container container)
    {
        _container = container;
        _store = container.Resolve<IKeyValueStore>();
        // Start-up makes the store before it registers the random source; the user id resolves it when read.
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
            var now = _container.TryResolve<IClock>()?.Now ?? DateTime.Now;
            var latest = now.AddSeconds(LockTable.MaxSeconds);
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
            var fresh = _container.Resolve<IRandom>().Guid();
            var id = _store.GetString(SaveKeys.UserId, fresh);
            _store.SetString(SaveKeys.UserId, id);
            return id;
        }
    }

    private bool GetBool(string key, bool missing = false) => _store.GetInt(key, missing ? 1 : 0) == 1;

    private void SetBool(string key, bool value) => _store.SetInt(key, value ? 1 : 0);
}

/// <summary>
/// Bounds of the player's counts (lives, erasers) and of every reward added to them: never below zero, never more
/// than a player could use, so that adding a reward can never overflow.
/// </summary>
public static class Counts
{
    public const int Max = 9999;

    /// <summary>The most one reward (a like, a rating, a gift) may give.</summary>
    public const int MaxReward = 100;

    public static int Clamp(long value) => (int)Math.Clamp(value, 0, Max);

    /// <summary>A count plus a reward (which may be negative), kept within the bounds.</summary>
    public static int Add(int count, int reward) => Clamp((long)count + reward);
}
