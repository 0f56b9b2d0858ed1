namespace Quorilo.Platform.Mvvm;

/// <summary>
/// A named observable property. Every set stores the value, keeps the previous one and notifies every
/// subscriber at once, also when the new value equals the old one: a state is entered again by setting it again.
/// </summary>
public sealed class P<T>(string name, T initial = default!) : IObservableProperty
{
    private readonly List<Action<T>> _subscribers = [];
    private Action<T>[] _snapshot = [];
    private bool _snapshotDirty;
    private T _value = initial;

    public string Name { get; } = name;
    public T PreviousValue { get; private set; } = initial;
    public object? ObjectValue => _value;
    public Type ValueType => typeof(T);

    public T Value
    {
        get => _value;
        set
        {
            PreviousValue = _value;
            _value = value;
            Notify(value);
        }
    }

    /// <summary>Called after every set with the new value; dispose the result to stop.</summary>
    public IDisposable Subscribe(Action<T> onSet)
    {
        _subscribers.Add(onSet);
        _snapshotDirty = true;
        return new Subscription(this, onSet);
    }

    public int SubscriberCount => _subscribers.Count;

    private void Notify(T value)
    {
        if (_snapshotDirty)
        {
            _snapshot = [.. _subscribers];
            _snapshotDirty = false;
        }
        // A handler may unsubscribe or subscribe others while we notify.
        foreach (var s in _snapshot) s(value);
    }

    private void Unsubscribe(Action<T> onSet)
    {
        if (_subscribers.Remove(onSet)) _snapshotDirty = true;
    }

    public override string ToString() => $"{Name}={_value}";

    private sealed class Subscription(P<T> owner, Action<T> handler) : IDisposable
    {
        private P<T>? _owner = owner;

        public void Dispose()
        {
            _owner?.Unsubscribe(handler);
            _owner = null;
        }
    }
}
