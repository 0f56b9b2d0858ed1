using Quorilo.Platform.Engine;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Tutorial;

/// <summary>
/// Waits behind one screen edge from the scene's first frame, so a panel that a script brings in later is not
/// seen before; its children keep their places, so the script remembers their final positions.
/// </summary>
public sealed class StartOutOfDisplay : Component
{
    public OutOfDisplayPosition Side { get; set; } = OutOfDisplayPosition.Left;

    protected override void Start() => new OutOfDisplayMover(GameObject, Side).Move(0);
}
