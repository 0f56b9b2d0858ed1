namespace Quorilo.Platform.Mvvm;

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
