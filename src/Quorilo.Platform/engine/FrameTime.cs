namespace Quorilo.Platform.Engine;

/// <summary>The frame clock: changes only when a frame is processed.</summary>
public sealed class FrameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        // A stall (debugger, window drag) must not fast-forward every timer at once.
        if (unscaledDelta > 0.25f) unscaledDelta = 0.25f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
