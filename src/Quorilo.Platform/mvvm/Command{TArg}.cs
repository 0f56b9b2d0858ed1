namespace Quorilo.Platform.Mvvm;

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
