using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>Marks the top of a UI tree; its design height fixes the scale (origin at the centre, y up).</summary>
public sealed class UiRoot : Component
{
    public float DesignHeight { get; set; } = UiSystem.DefaultDesignHeight;
}
