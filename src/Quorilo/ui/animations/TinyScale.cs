using System.Numerics;

namespace Quorilo.Tutorial.Animations;

/// <summary>
/// Near-zero scales the scripts shrink to: never exactly 0, so a widget keeps a direction and its bounds stay finite.
/// </summary>
public static class TinyScale
{
    public static readonly Vector3 TutorialPanelElements = new(0.0000001f);
    public static readonly Vector3 TutorialOptions = new(0.00001f);
    public static readonly Vector3 Counters = new(0.000001f);
    public static readonly Vector3 Sequence = new(0.000001f);
}
