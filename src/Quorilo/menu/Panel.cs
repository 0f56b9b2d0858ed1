using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Menu;

/// <summary>One sliding panel of a scene.</summary>
public sealed class Panel
{
    /// <summary>The name <see cref="PanelController"/> finds it by (exact, case-sensitive).</summary>
    public string Name { get; set; } = "";
    public GameObject? PanelObject { get; set; }
    /// <summary>The side of the display it waits behind while out of view.</summary>
    public OutOfDisplayPosition PanelPosition { get; set; }
    /// <summary>Kept with the scene's settings; no operation reads it.</summary>
    public Vector3 Position { get; set; }
    /// <summary>True while shown; kept by <see cref="PanelController"/> only.</summary>
    public bool InView { get; set; }
    /// <summary>The panel's last slide in or out, while it runs (kept by <see cref="PanelController"/>).</summary>
    internal Tween? Sliding { get; set; }
}
