using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>Multiplies the alpha of every widget below it (fades whole panels).</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
