namespace Quorilo.Platform.Mvvm;

/// <summary>What a command is to tools and listings, whatever its argument.</summary>
public interface ICommand
{
    string Name { get; }
    /// <summary>The argument's type; null for a command without one.</summary>
    Type? ArgumentType { get; }
}

/// <summary>
/// A view model's command: executing runs the controller operation synchronously, then publishes the
/// command to its subscribers (a scene manager may listen, e.g. to leave the scene).
/// </summary>
public sealed class Command(string name) : ICommand
{
    private readonly List<Action> _subscribers = [];

    public string Name { get; } = name;
    public Type? ArgumentType => null;
    /// <summary>The controller operation; wired when the controller initialises the view model.</summary>
    public Action? Handler { get; set; }

    public void Execute()
    {
        Handler?.Invoke();
        foreach (var s in _subscribers.ToArray()) s();
    }

    public IDisposable Subscribe(Action onExecuted)
    {
        _subscribers.Add(onExecuted);
        return new Unsubscriber(() => _subscribers.Remove(onExecuted));
    }
}

public sealed class Command<TArg>(string name) : ICommand
{
    private readonly List<Action<TArg>> _subscribers = [];

    public string Name { get; } = name;
    public Type? ArgumentType => typeof(TArg);
    public Action<TArg>? Handler { get; set; }

    public void Execute(TArg argument)
    {
        Handler?.Invoke(argument);
        foreach (var s in _subscribers.ToArray()) s(argument);
    }

    public IDisposable Subscribe(Action<TArg> onExecuted)
    {
        _subscribers.Add(onExecuted);
        return new Unsubscriber(() => _subscribers.Remove(onExecuted));
    }
}

internal sealed class Unsubscriber(Action dispose) : IDisposable
{
    private Action? _dispose = dispose;

    public void Dispose()
    {
        _dispose?.Invoke();
        _dispose = null;
    }
}

/// <summary>Subscriptions owned by one view or scene, ended together.</summary>
public sealed class DisposeBag : IDisposable
{
    private readonly List<IDisposable> _items = [];

    public T Add<T>(T item) where T : IDisposable
    {
        _items.Add(item);
        return item;
    }

    public int Count => _items.Count;

    public void Dispose()
    {
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Dispose();
        _items.Clear();
    }
}
