namespace Quorilo.Platform.Mvvm;

/// <summary>
/// Holds an element's observable properties and commands. Properties are declared as fields of
/// type <see cref="P{T}"/> by the element's base and listed here by name for views and tools.
/// </summary>
public abstract class ViewModel
{
    private readonly Dictionary<string, IObservableProperty> _properties = [];
    private ICommand[]? _commands;

    /// <summary>The identifier it is registered under in the container (e.g. "SaveGame").</summary>
    public string? Identifier { get; set; }

    protected P<T> Property<T>(string name, T initial = default!)
    {
        var p = new P<T>(name, initial);
        _properties[name] = p;
        return p;
    }

    public IObservableProperty? FindProperty(string name) => _properties.GetValueOrDefault(name);

    public IEnumerable<IObservableProperty> Properties => _properties.Values;

    /// <summary>Its public commands, base view models' first, each in declared order.</summary>
    public IReadOnlyList<ICommand> Commands => _commands ??= CommandWiring.List(this);
}
