namespace Quorilo.Settings;

/// <summary>
/// How long the main game locks when lives run out: the configuration's table by player level, capped. The rules and
/// the like offer read a lock through <see cref="SecondsFor"/>; the content kit writes <see cref="Defaults"/> into the
/// online configuration it ships.
/// </summary>
public static class LockTable
{
    /// <summary>The built-in table: entry k for player level k + 1; the last serves every higher level.</summary>
    public static int[] Defaults => [5, 10, 15, 30, 60, 120, 240, 900];

    /// <summary>No lock lasts longer, whatever the table says.</summary>
    public const int MaxSeconds = 300;

    /// <summary>
    /// The lock for a player level: the built-in table when the configuration brings an empty one, a level past the
    /// table's end served by its last entry, and a negative level (a damaged store) by the first.
    /// </summary>
    public static int SecondsFor(int[]? table, int logoLevel)
    {
        var t = table is { Length: > 0 } ? table : Defaults;
        return Math.Min(t[Math.Clamp(logoLevel - 1, 0, t.Length - 1)], MaxSeconds);
    }
}
