namespace Quorilo.Platform.Engine;

/// <summary>Waits in real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
