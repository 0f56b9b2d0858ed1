using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>Keeps its object a fixed distance from the visible area's right edge, whatever the window's shape.</summary>
public sealed class RightEdgeAnchor : Component
{
    public float Margin { get; set; } = 100;

    protected override void LateUpdate()
    {
        float x = CoverScreen.VisibleArea(GameObject).X / 2 - Margin;
        var p = Transform.LocalPosition;
        if (p.X != x) Transform.LocalPosition = p with { X = x };
    }
}
