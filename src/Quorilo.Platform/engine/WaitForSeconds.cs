/*
 * Carries a delay that RoutineRunner measures against TimeSinceStart.
 */
namespace Quorilo.Platform.Engine;

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
