namespace Quorilo.Settings;

/// <summary>The tunable values; a new record holds the built-in defaults, each with its own arrays.</summary>
public sealed class ConfigModel
{
    public int LikeHearts = 5;
    public int RateHearts = 5;
    /// <summary>The like and rate offers show only in builds whose version is below this; 0 hides them everywhere.</summary>
    public int DisableOverVersion;
    /// <summary>Weights of the roulette's 12 sectors, in sector order; they add up to 0.998.</summary>
    public float[] RouletteProbabilities = [0.066f, 0.1f, 0.1f, 0.1f, 0.066f, 0.1f, 0.1f, 0.0f, 0.066f, 0.1f, 0.1f, 0.1f];
    /// <summary>Lock durations in seconds, entry k for player level k + 1; the last serves every higher level.</summary>
    public int[] LockTimes = [5, 10, 15, 30, 60, 120, 240, 900];
}
