/*
 * Holds a routine back until RoutineRunner's per-frame poll returns true.
 */
namespace Quorilo.Platform.Engine;

public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
