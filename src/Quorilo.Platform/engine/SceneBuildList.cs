/*
 * Keeps names and factories in two parallel lists, so a name's index also selects its factory.
 */
namespace Quorilo.Platform.Engine;

/// <summary>The build's scene list: position 0 is the launch scene.</summary>
public sealed class SceneBuildList
{
    private readonly List<Func<SceneDefinition>> _factories = [];
    private readonly List<string> _names = [];

    public SceneBuildList Add(string name, Func<SceneDefinition> factory)
    {
        if (_names.Contains(name)) throw new ArgumentException($"scene '{name}' is listed twice");
        _names.Add(name);
        _factories.Add(factory);
        return this;
    }

    public int Count => _names.Count;
    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Gives -1 for an unlisted name, which World.LoadScene turns into an exception.
    /// </summary>
    public int IndexOf(string name) => _names.IndexOf(name);

    /// <summary>
    /// Invokes the factory on each load; no definition is cached.
    /// </summary>
    internal SceneDefinition Create(int index) => _factories[index]();
}
