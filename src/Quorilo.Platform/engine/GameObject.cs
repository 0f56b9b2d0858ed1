namespace Quorilo.Platform.Engine;

public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private GameObject? _parent;
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool KeptAlive { get; set; }
    /// <summary>Index of the build-list scene that owns this root; children follow their root.</summary>
    internal Scene? Scene { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (_parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built (and configured) by the caller, then runs Awake/OnEnable as a fresh one would.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.GameObject is not null) throw new InvalidOperationException("component is already attached");
        component.GameObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SelfAndDescendants())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            if (go.GetComponent<T>() is { } t) return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SelfAndDescendants())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var t in go.GetComponents<T>()) yield return t;
        }
    }

    /// <summary>Depth-first, parents before children, in child order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        for (int i = 0; i < _children.Count; i++)
            foreach (var d in _children[i].SelfAndDescendants())
                yield return d;
    }

    /// <summary>
    /// Adds this object and its descendants that are active in the hierarchy, depth-first, parents before
    /// children, without allocating (the per-frame walk of the UI).
    /// </summary>
    public void CollectActive(List<GameObject> into)
    {
        if (!_activeSelf || IsDestroyed) return;
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectActive(into);
    }

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public GameObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public GameObject AddChild(string name) => World.Create(name, this);

    public void SetParent(GameObject? parent)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        bool wasActive = ActiveInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else World.AddRoot(this);
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Moves this child to a position among its siblings (draw order follows child order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    internal void DetachChild(GameObject child) => _children.Remove(child);
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
