using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Keeps the widget on its object (or its touch area, when it has no widget) as large as the visible area, so a
/// backdrop or a dim has no edge inside the window whatever its shape. It follows the object, so a dim that slides
/// with its panel still slides.
/// </summary>
public sealed class CoverScreen : Component
{
    /// <summary>Only the width follows the window (a band of a backdrop keeps its height).</summary>
    public bool WidthOnly { get; set; }

    private Vector2 _applied;

    protected internal override void OnEnable() => Apply();

    // The root's design height may change; the sizes are set again only when the visible area changed.
    protected internal override void LateUpdate()
    {
        if (VisibleArea(GameObject) != _applied) Apply();
    }

    public void Apply()
    {
        var area = _applied = VisibleArea(GameObject);
        if (GetComponent<Widget>() is { } w)
        {
            w.Width = area.X;
            if (!WidthOnly) w.Height = area.Y;
        }
        else if (GetComponent<TouchArea>() is { } t)
        {
            t.Width = area.X;
            if (!WidthOnly) t.Height = area.Y;
        }
    }

    /// <summary>
    /// Width and height of the visible area in UI units: the root's design height, and the canvas's shape times it.
    /// The window's shape plays no part: the canvas is fitted inside it with bars beside. The canvas always has the
    /// design's shape, so no system needs asking.
    /// </summary>
    public static Vector2 VisibleArea(GameObject inside)
    {
        float height = UiSystem.DefaultDesignHeight;
        for (var go = inside; go is not null; go = go.Parent)
            if (go.GetComponent<UiRoot>() is { } root) { height = root.DesignHeight; break; }
        return new Vector2(UiSystem.DefaultDesignWidth / UiSystem.DefaultDesignHeight * height, height);
    }
}
