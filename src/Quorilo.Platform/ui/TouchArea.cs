using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A tappable area. Its rectangle is the widget's on the same object, or its own size when there is none.
/// A tap (press and release on the same area) reaches only the topmost enabled area under the pointer.
/// </summary>
public class TouchArea : Component
{
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;
    /// <summary>Raised on a completed tap.</summary>
    public event Action? Clicked;
    /// <summary>Raised when the pointer goes down on this area (before any tap completes).</summary>
    public event Action? Pressed;

    public virtual bool AcceptsTaps => IsActiveAndEnabled;

    /// <summary>
    /// The depth of an area without a widget of its own (an area over a whole panel sits above its dim and card
    /// and below its buttons only when told so); an area with a widget takes the widget's.
    /// </summary>
    public int Depth { get; set; }

    /// <summary>Depth used to find the topmost area within its layer: the widget's depth when there is one.</summary>
    public int HitDepth => GetComponent<Widget>()?.Depth ?? Depth;

    public RectF DesignRect
    {
        get
        {
            if (GetComponent<Widget>() is { } w) return w.DesignRect;
            var pos = Transform.Position;
            var s = Transform.LossyScale;
            float ww = Width * MathF.Abs(s.X), hh = Height * MathF.Abs(s.Y);
            return new RectF(pos.X - ww / 2, pos.Y - hh / 2, ww, hh);
        }
    }

    public bool ContainsDesign(Vector2 p) => DesignRect.Contains(p);

    protected internal virtual void OnTap() => Clicked?.Invoke();

    protected internal virtual void OnPress() => Pressed?.Invoke();

    /// <summary>The pointer came up after going down on this area, wherever it came up; before any tap it completes.</summary>
    protected internal virtual void OnRelease() { }

    /// <summary>Raises the tap as the UI would; for keyboard shortcuts and tests.</summary>
    public void SimulateTap()
    {
        if (AcceptsTaps) OnTap();
    }
}
