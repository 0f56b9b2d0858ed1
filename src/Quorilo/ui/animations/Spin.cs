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

    private float _unturned;
    private long _step = -1;

    protected override void Update()
    {
        // Nobody watches a window without the focus turn; standing still, it costs no frames.
        if (Motion?.Reduced == true || Display?.Focused == false) return;
        _unturned += Time.DeltaTime;
        long step = AmbientSteps.Of(Time.TimeSinceStart);
        if (step == _step) return;
        _step = step;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * _unturned) % 360f };
        _unturned = 0;
    }
}
