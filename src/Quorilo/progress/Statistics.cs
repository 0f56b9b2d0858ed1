using Quorilo.Game;
using Quorilo.Platform.Storage;
using Quorilo.Services;

namespace Quorilo.Progress;

/// <summary>
/// The player's record, counted from the events the quiz rules send to analytics (it hears each one before the sink
/// does) and from the game scene's clock. Each event is one change of the store, so a kill keeps all or none of it.
/// Logos found counts each logo once: a main-game logo is found once, and a pack is always played from its first
/// logo, so a challenge logo is new only past the pack's best. A run is right-first-time answers in a row within one
/// mode: the main game's outlives a visit, a challenge's is its visit's; a wrong tap ends it.
/// </summary>
public sealed class Statistics(IKeyValueStore store, Func<GameMode>? playedMode = null)
{
    // A challenge visit always starts at its first logo, so what it has done so far needs no keeping.
    private bool _challengeMissed;
    private int _challengeFound;
    private int _challengeRun;
    private int _challengeBestBefore;

    public int LogosFound => Read(StatisticsKeys.LogosFound);
    public int FirstTry => Math.Min(Read(StatisticsKeys.FirstTry), LogosFound);
    public int BestRun => Read(StatisticsKeys.BestRun);
    public int ErasersUsed => Read(StatisticsKeys.ErasersUsed);
    public int LocksMet => Read(StatisticsKeys.LocksMet);
    public int SecondsPlayed => Read(StatisticsKeys.SecondsPlayed);
    public int PackBest(int pack) => Read(StatisticsKeys.PackBest(pack));
    public bool PackDone(int pack) => Read(StatisticsKeys.PackDone(pack)) == 1;

    /// <summary>The run of the mode being played: the main game's, kept, or the pack visit's own.</summary>
    public int CurrentRun => (playedMode?.Invoke() ?? GameMode.Quorilo) == GameMode.Quorilo ? Read(StatisticsKeys.Run) : _challengeRun;

    /// <summary>The logos the pack's visit under way has found so far.</summary>
    public int VisitFound => _challengeFound;

    /// <summary>The pack's best as the visit under way began: the visit beats it only by finding more.</summary>
    public int VisitBestBefore => _challengeBestBefore;

    /// <summary>Of the logos found, those right with no wrong tap the first time, in whole percent; null before the first.</summary>
    public int? FirstTryPercent => LogosFound == 0 ? null : (int)Math.Round(100.0 * FirstTry / LogosFound);

    public void Heard(string eventName)
    {
        switch (eventName)
        {
            case AnalyticsEventNames.RoundCompleted:
            {
                bool missed = Read(StatisticsKeys.Missed) == 1;
                int run = missed ? 0 : Read(StatisticsKeys.Run) + 1;
                Found(isNew: true, missed, run, (StatisticsKeys.Missed, 0), (StatisticsKeys.Run, run));
                break;
            }
            case AnalyticsEventNames.Challenge01RoundCompleted:
            {
                _challengeFound++;
                _challengeRun = _challengeMissed ? 0 : _challengeRun + 1;
                int pack = Pack();
                // The pack's logos come in one order from the first, so only those past its best are new.
                if (pack > 0)
                    Found(_challengeFound > PackBest(pack), _challengeMissed, _challengeRun, (StatisticsKeys.PackBest(pack), Math.Max(PackBest(pack), _challengeFound)));
                else Found(isNew: true, _challengeMissed, _challengeRun);
                _challengeMissed = false;
                break;
            }
            case AnalyticsEventNames.LifeLost:
                store.SetInts((StatisticsKeys.Missed, 1), (StatisticsKeys.Run, 0));
                break;
            case AnalyticsEventNames.Challenge01LifeLost:
                _challengeMissed = true;
                _challengeRun = 0;
                break;
            case AnalyticsEventNames.Challenge01GameScreen:
                _challengeMissed = false;
                _challengeFound = 0;
                _challengeRun = 0;
                _challengeBestBefore = Pack() is > 0 and var visited ? PackBest(visited) : 0;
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
        _challengeRun = 0;
        _challengeBestBefore = 0;
        store.SetInts([.. StatisticsKeys.All.Select(k => (k, 0))]);
    }

    /// <summary>A right answer: a new logo counts as found (and as right first time without a miss); the run may be the best.</summary>
    private void Found(bool isNew, bool missed, int run, params (string Key, int Value)[] more)
    {
        int firstTry = Read(StatisticsKeys.FirstTry);
        store.SetInts([
            (StatisticsKeys.LogosFound, isNew ? Grow(LogosFound, 1) : LogosFound),
            (StatisticsKeys.FirstTry, isNew && !missed ? Grow(firstTry, 1) : firstTry),
            (StatisticsKeys.BestRun, Math.Max(BestRun, run)),
            .. more,
        ]);
    }

    private int Pack() => playedMode is null ? 0 : ChallengePack.NumberOf(playedMode());

    private void Add(string key, int amount) => store.SetInt(key, Grow(Read(key), amount));

    // A count never wraps: a damaged store or years of play stop at the largest int.
    private static int Grow(int value, int amount) => (int)Math.Min(int.MaxValue, (long)value + amount);

    private int Read(string key) => Math.Max(0, store.GetInt(key, 0));
}
