using Quorilo.Game;

namespace Quorilo.Progress;

/// <summary>Keys of the player's record in the save store.</summary>
public static class StatisticsKeys
{
    public const string LogosFound = "quorilo_stat_found";
    public const string FirstTry = "quorilo_stat_firsttry";
    /// <summary>The main game's run of right-first-time answers so far.</summary>
    public const string Run = "quorilo_stat_run";
    public const string BestRun = "quorilo_stat_bestrun";
    public const string ErasersUsed = "quorilo_stat_erasers";
    public const string LocksMet = "quorilo_stat_locks";
    public const string SecondsPlayed = "quorilo_stat_seconds";
    /// <summary>1 while the main game's logo on screen has had a wrong tap; a visit later still remembers it.</summary>
    public const string Missed = "quorilo_stat_missed";

    /// <summary>Most logos answered in one visit of the pack of that number.</summary>
    public static string PackBest(int pack) => $"quorilo_stat_pack{pack}_best";

    /// <summary>1 once the pack of that number was finished.</summary>
    public static string PackDone(int pack) => $"quorilo_stat_pack{pack}_done";

    /// <summary>Every key of the record, in the order the progress file lists them.</summary>
    public static readonly string[] All =
    [
        LogosFound, FirstTry, Run, BestRun, ErasersUsed, LocksMet, SecondsPlayed, Missed,
        .. ChallengePacks.Standard.Rows.SelectMany(p => new[] { p.BestKey, p.DoneKey }),
    ];
}
