using Quorilo.Platform.Engine;

namespace Quorilo.Ui;

/// <summary>Turns its object slowly and for ever (the rays behind the title).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 5;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Time.DeltaTime) % 360f };
    }
}
