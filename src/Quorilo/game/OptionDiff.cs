namespace Quorilo.Game;

/// <summary>The rectangles of one altered option.</summary>
public sealed class OptionDiff
{
    public string Picture = "";
    public List<DiffRect> Rects = [];
}
