using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Scenes;

/// <summary>Hides its label once the reference atlas has a replacement (the sprite version takes over).</summary>
public sealed class HideWhenAtlasReady : Component
{
    public UiAtlas Atlas { get; set; } = null!;

    protected override void LateUpdate()
    {
        if (GetComponent<Label>() is { } label) label.Enabled = Atlas.Replacement is null;
    }
}
