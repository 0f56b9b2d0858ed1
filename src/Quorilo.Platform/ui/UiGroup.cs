using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>Multiplies the alpha of every widget below it (fades whole panels).</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
