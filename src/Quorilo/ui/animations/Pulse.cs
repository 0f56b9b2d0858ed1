using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Ui;

/// <summary>A gentle breathing scale, so the main call to action draws the eye.</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.05f;
    public float Period { get; set; } = 1.6f;

    protected override void Update()
    {
        float s = 1 + Amount * MathF.Sin((float)(Time.TimeSinceStart * 2 * Math.PI / Period));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
