using Quorilo.Progress;

namespace Quorilo.Settings;

/// <summary>The tunable values; a new record holds the built-in defaults, each with its own arrays.</summary>
public sealed class ConfigModel
{
    public int LikeHearts = 5;
    public int RateHearts = 5;
    /// <summary>The like and rate offers show only in builds whose version is below this; 0 hides them everywhere.</summary>
    public int DisableOverVersion;
    /// <summary>The roulette wheel's sectors, each with its weight in <see cref="RouletteProbabilities"/>.</summary>
    public const int RouletteSectors = 12;

    /// <summary>Weights of the roulette's 12 sectors, in sector order; they add up to 0.998.</summary>
    public float[] RouletteProbabilities = [0.066f, 0.1f, 0.1f, 0.1f, 0.066f, 0.1f, 0.1f, 0.0f, 0.066f, 0.1f, 0.1f, 0.1f];
    /// <summary>Lock durations in seconds (<see cref="LockTable"/>).</summary>
    public int[] LockTimes = LockTable.Defaults;

    /// <summary>
    /// The file comes from a server: a reward is kept between 0 and <see cref="Counts.MaxReward"/> so no sum of
    /// rewards overflows, a lock is never negative, odds past the wheel's sectors are dropped, and odds that are not
    /// finite and positive count as 0 (all of them so, the built-in odds). Arrays are replaced by bounded copies only
    /// where something changed.
    /// </summary>
    public ConfigModel Bounded()
    {
        LikeHearts = Math.Clamp(LikeHearts, 0, Counts.MaxReward);
        RateHearts = Math.Clamp(RateHearts, 0, Counts.MaxReward);
        if (LockTimes.Any(t => t < 0)) LockTimes = [.. LockTimes.Select(t => Math.Max(0, t))];
        if (RouletteProbabilities.Length > RouletteSectors) RouletteProbabilities = RouletteProbabilities[..RouletteSectors];
        if (RouletteProbabilities.Any(p => !float.IsFinite(p) || p < 0))
            RouletteProbabilities = [.. RouletteProbabilities.Select(p => float.IsFinite(p) && p > 0 ? p : 0)];
        if (!RouletteProbabilities.Any(p => p > 0)) RouletteProbabilities = new ConfigModel().RouletteProbabilities;
        return this;
    }
}
