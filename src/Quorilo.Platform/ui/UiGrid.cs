using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Lays its children out in a row or a column of equal cells, centred on the grid's own position, in child
/// order. Inactive children and children about to be destroyed take no cell unless <see cref="HideInactive"/> is off.
/// With <see cref="MaxPerLine"/> set, more cells wrap onto further lines (rows below, or columns to the right).
/// </summary>
public sealed class UiGrid : Component
{
    public UiGridArrangement Arrangement { get; set; } = UiGridArrangement.Horizontal;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    public bool HideInactive { get; set; } = true;
    /// <summary>At most this many cells to a line; 0 keeps them all on one. Lines are as even as they can be,
    /// the longer ones first (five cells at three a line make three and two), and each is centred.</summary>
    public int MaxPerLine { get; set; }
    /// <summary>Lays out again at the end of this frame (set it when the children change).</summary>
    public bool RepositionNow { get; set; }

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var cells = GameObject.Children.Where(c => !c.IsDestroyed && !c.DestroyPending && (!HideInactive || c.ActiveSelf)).ToList();
        int n = cells.Count;
        int lines = MaxPerLine > 0 ? Math.Max(1, (n + MaxPerLine - 1) / MaxPerLine) : 1;
        int i = 0;
        for (int line = 0; line < lines; line++)
        {
            int count = n / lines + (line < n % lines ? 1 : 0);
            // Rows go down from the top, columns right from the left.
            float start = -(count - 1) / 2f, across = line - (lines - 1) / 2f;
            for (int j = 0; j < count; j++, i++)
            {
                var t = cells[i].Transform;
                float k = start + j;
                t.LocalPosition = Arrangement == UiGridArrangement.Horizontal
                    ? new Vector3(k * CellWidth, lines == 1 ? 0 : -across * CellHeight, t.LocalPosition.Z)
                    : new Vector3(across * CellWidth, -k * CellHeight, t.LocalPosition.Z);
            }
        }
    }
}
