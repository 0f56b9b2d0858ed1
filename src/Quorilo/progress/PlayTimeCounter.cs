using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Progress;

/// <summary>
/// Counts the time spent in the game scene into the record, a whole second at a time so the store is written once a
/// second at most; the part of a second left when the scene ends is dropped.
/// </summary>
public sealed class PlayTimeCounter : Component
{
    [Inject(Optional = true)] public Statistics? Statistics { get; set; }
    [Inject] public FrameTime Frames { get; set; } = null!;

    private double _pending;

    protected override void Update()
    {
        if (Statistics is null) return;
        _pending += Frames.UnscaledDeltaTime;
        if (_pending < 1) return;
        int whole = (int)_pending;
        _pending -= whole;
        Statistics.AddSecondsPlayed(whole);
    }
}
