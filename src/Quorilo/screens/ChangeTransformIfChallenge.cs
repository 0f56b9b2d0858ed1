/*
 * In any mode but the main game, overwrites the object's local position, scale and rotation once,
 * at start.
 */
using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Screens;

/// <summary>Moves, scales and turns its object for challenges.</summary>
public sealed class ChangeTransformIfChallenge : Component
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public Vector3 ChallengePosition { get; set; }
    public Vector3 ChallengeScale { get; set; } = Vector3.One;
    public Vector3 ChallengeRotation { get; set; }

    protected override void Start()
    {
        // All three values are written together, so one left unset still applies: position and
        // rotation go to zero, scale to one.
        if (Played.IsMainGame()) return;
        Transform.LocalPosition = ChallengePosition;
        Transform.LocalScale = ChallengeScale;
        Transform.LocalEulerAngles = ChallengeRotation;
    }
}
