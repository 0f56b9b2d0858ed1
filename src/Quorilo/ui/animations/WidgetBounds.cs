using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Tutorial.Animations;

public static class WidgetBounds
{
    /// <summary>
    /// Half the size of the box around the object's visible widgets (itself and its descendants), in its
    /// parent's units; zero when it shows none.
    /// </summary>
    public static Vector2 Extents(GameObject target)
    {
        var toParent = Matrix3x2.Identity;
        if (target.Parent is { } parent) Matrix3x2.Invert(parent.Transform.LocalToWorld, out toParent);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in target.GetComponentsInChildren<Widget>())
        {
            if (!w.Enabled) continue;
            var r = w.DesignRect;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom)])
            {
                var p = Vector2.Transform(corner, toParent);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X > max.X ? Vector2.Zero : (max - min) / 2;
    }
}
