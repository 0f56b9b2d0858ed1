namespace Quorilo.Platform.Engine;

/// <summary>What a scene file would hold: code that creates the scene's objects and their settings.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract void Build(World world);
}
