using Quorilo.Platform.Engine;

namespace Quorilo.Tutorial.Animations;

/// <summary>Deactivates its own object; the scenes hook <see cref="Disable"/> to the end of a tween.</summary>
public sealed class DisableAfterTween : Component
{
    public void Disable() => GameObject.SetActive(false);
}
