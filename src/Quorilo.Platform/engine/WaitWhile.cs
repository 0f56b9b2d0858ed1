/*
 * Holds a routine back while RoutineRunner's per-frame poll returns true.
 */
namespace Quorilo.Platform.Engine;

public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
