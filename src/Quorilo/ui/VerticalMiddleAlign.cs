using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Ui;

/// <summary>
/// Spaces the active elements evenly along x, <see cref="Offset"/> apart and centred on 0, leaving inactive ones
/// alone; by default once, at its first update.
/// </summary>
public sealed class VerticalMiddleAlign : Component
{
    public List<GameObject> Elements { get; set; } = [];
    public float Offset { get; set; }
    public bool DisableAfterFirstRun { get; set; } = true;

    protected override void Update()
    {
        int n = Elements.Count(e => e.ActiveSelf);
        int skipped = 0;
        for (int i = 0; i < Elements.Count; i++)
        {
            var element = Elements[i];
            if (!element.ActiveSelf)
            {
                skipped++;
                continue;
            }
            var t = element.Transform;
            t.LocalPosition = new Vector3(Offset * (i - skipped - n * 0.5f + 0.5f), t.Position.Y, t.LocalPosition.Z);
        }
        if (DisableAfterFirstRun) Enabled = false;
    }
}
