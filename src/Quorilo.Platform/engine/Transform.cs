using System.Numerics;

namespace Quorilo.Platform.Engine;

/// <summary>
/// Position, rotation (Euler degrees; only z turns a 2D drawing) and scale relative to the parent.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalEulerAngles { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Local-to-world matrix in the plane; z of position and scale is carried but not drawn.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                      * Matrix3x2.CreateRotation(LocalEulerAngles.Z * (MathF.PI / 180f))
                      * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);
            return Parent is { } p ? local * p.LocalToWorld : local;
        }
    }

    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var target = value;
            if (Parent is { } p && Matrix3x2.Invert(p.LocalToWorld, out var inv))
                target = Vector2.Transform(value, inv);
            LocalPosition = new Vector3(target, LocalPosition.Z);
        }
    }

    /// <summary>Accumulated rotation about z, in degrees.</summary>
    public float WorldRotation => LocalEulerAngles.Z + (Parent?.WorldRotation ?? 0f);

    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            return Parent is { } p ? s * p.LossyScale : s;
        }
    }
}
