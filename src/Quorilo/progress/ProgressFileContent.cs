/*
 * Pairs a refusal reason with the parsed values and exposes them as typed numbers, so a caller
 * checks Accepted before trusting the counts.
 */
namespace Quorilo.Progress;

/// <summary>What a progress file holds, read and checked; only a file with no refusal has values.</summary>
public sealed record ProgressFileContent(ProgressRefusal Refusal, IReadOnlyDictionary<string, object>? Values = null, string Detail = "")
{
    public bool Accepted => Refusal == ProgressRefusal.None;

    /// <summary>
    /// Missing keys, null Values and entries of another type such as a long all give 0.
    /// </summary>
    private int Int(string key) => Values is not null && Values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public int Level => Int(SaveKeys.Level);
    /// <summary>
    /// A missing key means a new player's 7 lives, while a stored 0 stays 0.
    /// </summary>
    public int Lives => Values?.ContainsKey(SaveKeys.Lives) == true ? Int(SaveKeys.Lives) : SaveKeyValueStore.NewPlayerLives;
    public int Erasers => Values?.ContainsKey(SaveKeys.Erasers) == true ? Int(SaveKeys.Erasers) : SaveKeyValueStore.NewPlayerErasers;
    public int LogosFound => Int(StatisticsKeys.LogosFound);
    public int BestRun => Int(StatisticsKeys.BestRun);
    public int SecondsPlayed => Int(StatisticsKeys.SecondsPlayed);
}
