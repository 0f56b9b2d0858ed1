using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Ui;

/// <summary>A pointer's nudge: to and fro along the way it points, back at its place every period.</summary>
public sealed class Bob : Component
{
    /// <summary>The way it moves from its place, in its parent's units (it is normalised).</summary>
    public Vector2 Direction { get; set; } = -Vector2.UnitY;
    public float Amount { get; set; } = 14;
    public float Period { get; set; } = 0.9f;
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    private Vector3 _place;

    protected override void Start() => _place = Transform.LocalPosition;

    protected override void Update()
    {
        // Reduced motion keeps it still, at its place: the way it points says enough.
        float k = Motion?.Reduced == true ? 0 : 0.5f - 0.5f * MathF.Cos((float)(Time.TimeSinceStart * 2 * Math.PI / Period));
        var d = Direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(Direction);
        Transform.LocalPosition = _place + new Vector3(d * Amount * k, 0);
    }
}
