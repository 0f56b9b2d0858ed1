using System.Collections.Concurrent;
using System.Reflection;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// One container serves the run: services by interface, content by name, view models by type and
/// identifier. Registering again under the same key replaces the earlier registration.
/// While a scene is loaded, what is registered belongs to that scene and is dropped when it unloads;
/// services and content that outlive scenes go through <see cref="RegisterForRun{T}"/> and
/// <see cref="RegisterContent{T}"/>.
/// </summary>
public sealed class Container
{
    private static readonly ConcurrentDictionary<Type, InjectionPoint[]> Plans = new();
    private readonly Dictionary<(Type type, string name), object> _registrations = [];
    // What the current scene registered; null outside scenes, where every registration is for the run.
    private List<((Type type, string name) key, object instance)>? _sceneOwned;

    public Container() => Register(this);

    /// <summary>Registers under <typeparamref name="T"/> (usually an interface) and an optional name, for the current scene.</summary>
    public void Register<T>(T instance, string? name = null) where T : class =>
        Register(typeof(T), instance, name);

    public void Register(Type type, object instance, string? name = null) => Add(type, instance, name, forRun: false);

    /// <summary>Registers for the whole run: kept across scene changes (the shared services).</summary>
    public void RegisterForRun<T>(T instance, string? name = null) where T : class =>
        Add(typeof(T), instance, name, forRun: true);

    /// <summary>Content by name (logo lists, atlases): resolvable by its type and name, kept for the run.</summary>
    public void RegisterContent<T>(string name, T content) where T : class => Add(typeof(T), content, name, forRun: true);

    /// <summary>Registers a view model under its identifier, for its own type and each base view model type, for the current scene.</summary>
    public void RegisterViewModel(ViewModel viewModel, string identifier)
    {
        viewModel.Identifier = identifier;
        for (var t = viewModel.GetType(); t is not null && t != typeof(ViewModel); t = t.BaseType)
            Set((t, identifier), viewModel, forRun: false);
        Set((typeof(ViewModel), identifier), viewModel, forRun: false);
    }

    private void Add(Type type, object instance, string? name, bool forRun)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException($"{instance.GetType().Name} is not a {type.Name}");
        Set((type, name ?? ""), instance, forRun);
    }

    private void Set((Type type, string name) key, object instance, bool forRun)
    {
        _registrations[key] = instance;
        if (_sceneOwned is null) return;
        if (forRun) _sceneOwned.RemoveAll(e => e.key == key);
        else _sceneOwned.Add((key, instance));
    }

    /// <summary>
    /// Drops what the previous scene registered and records what follows for the scene about to be built.
    /// A key registered again since (by the run or a later scene) keeps its newer registration.
    /// </summary>
    internal void BeginScene()
    {
        if (_sceneOwned is not null)
            foreach (var (key, instance) in _sceneOwned)
                if (_registrations.TryGetValue(key, out var current) && ReferenceEquals(current, instance))
                    _registrations.Remove(key);
        _sceneOwned = [];
    }

    public bool Unregister<T>(string? name = null) => _registrations.Remove((typeof(T), name ?? ""));

    public T Resolve<T>(string? name = null) where T : class =>
        (T)Resolve(typeof(T), name, consumer: null);

    public T? TryResolve<T>(string? name = null) where T : class =>
        _registrations.TryGetValue((typeof(T), name ?? ""), out var o) ? (T)o : null;

    public bool IsRegistered<T>(string? name = null) => _registrations.ContainsKey((typeof(T), name ?? ""));

    public object Resolve(Type type, string? name, Type? consumer) =>
        _registrations.TryGetValue((type, name ?? ""), out var o) ? o : throw new MissingDependencyException(type, name, consumer);

    public T ResolveViewModel<T>(string identifier) where T : ViewModel => Resolve<T>(identifier);

    /// <summary>Fills every [Inject] member of the object; a missing required one throws with its type and name.</summary>
    public T Inject<T>(T target) where T : class => Fill(target, strict: true);

    /// <summary>Fills the [Inject] members registered now and leaves the others as they are, required or not.</summary>
    public T InjectRegistered<T>(T target) where T : class => Fill(target, strict: false);

    private T Fill<T>(T target, bool strict) where T : class
    {
        foreach (var point in Plans.GetOrAdd(target.GetType(), BuildPlan))
        {
            if (_registrations.TryGetValue((point.Type, point.Name ?? ""), out var value))
                point.Set(target, value);
            else if (strict && !point.Optional)
                throw new MissingDependencyException(point.Type, point.Name, target.GetType());
        }
        return target;
    }

    /// <summary>Works out ahead (on any thread) which members of these types take injection, so a first use costs nothing.</summary>
    public static void PreparePlans(IEnumerable<Type> types)
    {
        foreach (var type in types) Plans.GetOrAdd(type, BuildPlan);
    }

    private static InjectionPoint[] BuildPlan(Type type)
    {
        var points = new List<InjectionPoint>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a)
                    points.Add(new InjectionPoint(f.FieldType, a.Name, a.Optional, f.SetValue));
            foreach (var p in t.GetProperties(flags))
                if (p.GetCustomAttribute<InjectAttribute>() is { } a)
                {
                    if (p.SetMethod is null) throw new InvalidOperationException($"{t.Name}.{p.Name} is marked [Inject] but has no setter");
                    points.Add(new InjectionPoint(p.PropertyType, a.Name, a.Optional, PropertyAccessors.Setter(p)));
                }
        }
        return [.. points];
    }

    private sealed record InjectionPoint(Type Type, string? Name, bool Optional, Action<object, object?> Set);
}
