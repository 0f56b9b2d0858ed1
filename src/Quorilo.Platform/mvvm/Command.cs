namespace Quorilo.Platform.Mvvm;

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
