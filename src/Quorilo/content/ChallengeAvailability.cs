namespace Quorilo.Content;

/// <summary>
/// Which challenge packs the download pass found playable, and why a pack is not. A pack it has not looked at yet
/// counts as playable. One per run; the menu greys what cannot be played, the next pass looks again.
/// </summary>
public sealed class ChallengeAvailability
{
    private readonly Dictionary<int, string> _problems = [];
    private readonly object _gate = new();

    /// <summary>Why pack 1…4 cannot be played this run; null when it can.</summary>
    public string? Problem(int pack)
    {
        lock (_gate) return _problems.GetValueOrDefault(pack);
    }

    public bool IsPlayable(int pack) => Problem(pack) is null;

    public void Set(int pack, string? problem)
    {
        lock (_gate)
        {
            if (problem is null) _problems.Remove(pack);
            else _problems[pack] = problem;
        }
    }
}
