namespace Quorilo.Progress;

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
