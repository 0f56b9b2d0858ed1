using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

public enum UiGridArrangement
{
    Horizontal,
    Vertical,
}

/// <summary>
/// Lays its children out in a row or a column of equal cells, centred on the grid's own position, in child
/// order. Inactive children and children about to be destroyed take no cell unless <see cref="HideInactive"/> is off.
/// </summary>
public sealed class UiGrid : Component
{
    public UiGridArrangement Arrangement { get; set; } = UiGridArrangement.Horizontal;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    public bool HideInactive { get; set; } = true;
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
        float start = -(cells.Count - 1) / 2f;
        for (int i = 0; i < cells.Count; i++)
        {
            var t = cells[i].Transform;
            float k = start + i;
            t.LocalPosition = Arrangement == UiGridArrangement.Horizontal
                ? new Vector3(k * CellWidth, 0, t.LocalPosition.Z)
                : new Vector3(0, -k * CellHeight, t.LocalPosition.Z);
        }
    }
}
