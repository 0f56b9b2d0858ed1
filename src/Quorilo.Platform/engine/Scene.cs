/*
 * Pairs a scene's name with its build list position, both fixed at construction.
 */
namespace Quorilo.Platform.Engine;

/// <summary>A loaded scene.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
