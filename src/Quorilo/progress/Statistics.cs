using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Services;

namespace Quorilo.Progress;

/// <summary>Keys of the player's record in the save store.</summary>
public static class StatisticsKeys
{
    public const string LogosFound = "quorilo_stat_found";
    public const string FirstTry = "quorilo_stat_firsttry";
    public const string Run = "quorilo_stat_run";
    public const string BestRun = "quorilo_stat_bestrun";
    public const string ErasersUsed = "quorilo_stat_erasers";
    public const string LocksMet = "quorilo_stat_locks";
    public const string SecondsPlayed = "quorilo_stat_seconds";
    /// <summary>1 while the main game's logo on screen has had a wrong tap; a visit later still remembers it.</summary>
    public const string Missed = "quorilo_stat_missed";

    public const int Packs = 4;

    /// <summary>Most logos answered in one visit of pack 1…4.</summary>
    public static string PackBest(int pack) => $"quorilo_stat_pack{pack}_best";

    /// <summary>1 once pack 1…4 was finished.</summary>
    public static string PackDone(int pack) => $"quorilo_stat_pack{pack}_done";

    /// <summary>Every key of the record, in the order the progress file lists them.</summary>
    public static readonly string[] All =
    [
        LogosFound, FirstTry, Run, BestRun, ErasersUsed, LocksMet, SecondsPlayed, Missed,
        .. Enumerable.Range(1, Packs).SelectMany(p => new[] { PackBest(p), PackDone(p) }),
    ];
}

/// <summary>
/// The player's record, counted from the events the quiz rules send to analytics (it hears each one before the sink
/// does) and from the game scene's clock. Each event is one change of the store, so a kill keeps all or none of it.
/// </summary>
public sealed class Statistics(IKeyValueStore store, Func<GameMode>? playedMode = null)
{
    // A challenge visit always starts at its first logo, so what it has done so far needs no keeping.
    private bool _challengeMissed;
    private int _challengeFound;

    public int LogosFound => Read(StatisticsKeys.LogosFound);
    public int FirstTry => Math.Min(Read(StatisticsKeys.FirstTry), LogosFound);
    public int BestRun => Read(StatisticsKeys.BestRun);
    public int ErasersUsed => Read(StatisticsKeys.ErasersUsed);
    public int LocksMet => Read(StatisticsKeys.LocksMet);
    public int SecondsPlayed => Read(StatisticsKeys.SecondsPlayed);
    public int PackBest(int pack) => Read(StatisticsKeys.PackBest(pack));
    public bool PackDone(int pack) => Read(StatisticsKeys.PackDone(pack)) == 1;

    /// <summary>Logos answered right with no wrong tap before, in whole percent of those found; null before the first.</summary>
    public int? FirstTryPercent => LogosFound == 0 ? null : (int)Math.Round(100.0 * FirstTry / LogosFound);

    public void Heard(string eventName)
    {
        switch (eventName)
        {
            case AnalyticsEventNames.RoundCompleted:
                Found(Read(StatisticsKeys.Missed) == 1, (StatisticsKeys.Missed, 0));
                break;
            case AnalyticsEventNames.Challenge01RoundCompleted:
                _challengeFound++;
                int pack = Pack();
                if (pack > 0) Found(_challengeMissed, (StatisticsKeys.PackBest(pack), Math.Max(PackBest(pack), _challengeFound)));
                else Found(_challengeMissed);
                _challengeMissed = false;
                break;
            case AnalyticsEventNames.LifeLost:
                store.SetInts((StatisticsKeys.Missed, 1), (StatisticsKeys.Run, 0));
                break;
            case AnalyticsEventNames.Challenge01LifeLost:
                _challengeMissed = true;
                store.SetInt(StatisticsKeys.Run, 0);
                break;
            case AnalyticsEventNames.Challenge01GameScreen:
                _challengeMissed = false;
                _challengeFound = 0;
                break;
            case AnalyticsEventNames.Challenge01GameCompleted when Pack() is > 0 and var done:
                store.SetInt(StatisticsKeys.PackDone(done), 1);
                break;
            case AnalyticsEventNames.BombUsed:
                Add(StatisticsKeys.ErasersUsed, 1);
                break;
            case AnalyticsEventNames.LockScreen:
                Add(StatisticsKeys.LocksMet, 1);
                break;
            case AnalyticsEventNames.ResetGame:
                Reset();
                break;
        }
    }

    public void AddSecondsPlayed(int seconds)
    {
        if (seconds > 0) Add(StatisticsKeys.SecondsPlayed, seconds);
    }

    /// <summary>Back to a new player's record, in one change.</summary>
    public void Reset()
    {
        _challengeMissed = false;
        _challengeFound = 0;
        store.SetInts([.. StatisticsKeys.All.Select(k => (k, 0))]);
    }

    private void Found(bool missed, params (string Key, int Value)[] more)
    {
        int run = Read(StatisticsKeys.Run) + 1;
        store.SetInts([
            (StatisticsKeys.LogosFound, Grow(LogosFound, 1)),
            (StatisticsKeys.FirstTry, missed ? Read(StatisticsKeys.FirstTry) : Grow(Read(StatisticsKeys.FirstTry), 1)),
            (StatisticsKeys.Run, run),
            (StatisticsKeys.BestRun, Math.Max(BestRun, run)),
            .. more,
        ]);
    }

    private int Pack() => playedMode?.Invoke() switch
    {
        GameMode.Challenge1 => 1,
        GameMode.Challenge2 => 2,
        GameMode.Challenge3 => 3,
        GameMode.Challenge4 => 4,
        _ => 0,
    };

    private void Add(string key, int amount) => store.SetInt(key, Grow(Read(key), amount));

    // A count never wraps: a damaged store or years of play stop at the largest int.
    private static int Grow(int value, int amount) => (int)Math.Min(int.MaxValue, (long)value + amount);

    private int Read(string key) => Math.Max(0, store.GetInt(key, 0));
}

/// <summary>
/// Counts the time spent in the game scene into the record, a whole second at a time so the store is written once a
/// second at most; the part of a second left when the scene ends is dropped.
/// </summary>
public sealed class PlayTimeCounter : Component
{
    [Inject(Optional = true)] public Statistics? Statistics { get; set; }
    [Inject] public FrameTime Frames { get; set; } = null!;

    private double _pending;

    protected override void Update()
    {
        if (Statistics is null) return;
        _pending += Frames.UnscaledDeltaTime;
        if (_pending < 1) return;
        int whole = (int)_pending;
        _pending -= whole;
        Statistics.AddSecondsPlayed(whole);
    }
}
