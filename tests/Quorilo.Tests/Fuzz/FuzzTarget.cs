namespace Quorilo.Tests.Fuzz;

/// <summary>
/// What the game does with content from outside, as one call on raw bytes: the refusals it documents
/// (<see cref="Refusals"/>) are fine, anything else escaping is a fault. The game's own targets are in
/// FuzzTarget.Game.cs; the desktop tests share this file for the desktop program's.
/// </summary>
public sealed partial record FuzzTarget(string Name, Func<byte[][]> Seeds, Func<Mutator, byte[], byte[]> Mutate, Action<byte[]> Use, Type[] Refusals)
{
    public override string ToString() => Name;

    public bool IsRefusal(Exception e) => Refusals.Any(t => t.IsInstanceOfType(e));
}
