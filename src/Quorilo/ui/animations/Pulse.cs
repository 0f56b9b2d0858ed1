using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Ui;

/// <summary>A gentle breathing scale, so the main call to action draws the eye.</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.05f;
    public float Period { get; set; } = 1.6f;
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void Update()
    {
        // Reduced motion keeps it still: a breathing button is motion that never ends.
        float amount = Motion?.Reduced == true ? 0 : Amount;
        float s = 1 + amount * MathF.Sin((float)(AmbientSteps.Start(Time.TimeSinceStart) * 2 * Math.PI / Period));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
