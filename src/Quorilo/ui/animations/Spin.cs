using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Ui;

/// <summary>Turns its object slowly and for ever (the rays behind the title).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 5;
    [Inject(Optional = true)] public Motion? Motion { get; set; }
    [Inject(Optional = true)] public DisplaySettings? Display { get; set; }

    protected override void Update()
    {
        // Nobody watches a window without the focus turn; standing still, it costs no frames.
        if (Motion?.Reduced == true || Display?.Focused == false) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Time.DeltaTime) % 360f };
    }
}
