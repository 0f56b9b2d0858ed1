namespace Quorilo.Game;

/// <summary>
/// Where each look-alike of a logo differs from the real one, stored beside its pictures (object <see cref="ObjectName"/>).
/// A bundle without it, or with a format this game does not know, outlines nothing.
/// </summary>
public sealed class LogoDiff
{
    public const string ObjectName = "diff";
    public const int CurrentFormat = 1;
    /// <summary>More rectangles than this per option reads as damaged: the kit merges differences into a few.</summary>
    public const int MaxRects = 16;

    public int Format;
    public List<OptionDiff> Options = [];

    /// <summary>The rectangles of a picture ("2".."4"); empty when the record is unusable or does not name it.</summary>
    public IReadOnlyList<DiffRect> For(string picture)
    {
        if (Format != CurrentFormat || Options is null) return [];
        foreach (var o in Options)
            if (o is { Rects: not null } && o.Picture == picture)
                return o.Rects.Count <= MaxRects && o.Rects.All(r => r.IsInside) ? o.Rects : [];
        return [];
    }
}
