namespace Quorilo.Content;

/// <summary>
/// Which challenge packs the download pass found playable, and why a pack is not. A pack it has not looked at yet
/// counts as playable. One per run; the menu greys what cannot be played, the next pass looks again.
/// </summary>
public sealed class ChallengeAvailability
{
    private readonly Dictionary<int, string> _problems = [];
    private readonly HashSet<int> _empty = [];
    private readonly object _gate = new();

    /// <summary>Why the pack of that number cannot be played this run; null when it can.</summary>
    public string? Problem(int pack)
    {
        lock (_gate) return _problems.GetValueOrDefault(pack);
    }

    public bool IsPlayable(int pack) => Problem(pack) is null;

    /// <summary>The pack was read whole and holds no logo: nothing is wrong, there is just nothing to play yet.</summary>
    public bool IsEmpty(int pack)
    {
        lock (_gate) return _empty.Contains(pack);
    }

    public void Set(int pack, string? problem, bool empty = false)
    {
        lock (_gate)
        {
            if (problem is null) _problems.Remove(pack);
            else _problems[pack] = problem;
            if (empty && problem is not null) _empty.Add(pack);
            else _empty.Remove(pack);
        }
    }
}
