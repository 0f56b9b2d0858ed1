namespace Quorilo.Platform.Engine;

/// <summary>
/// Runs the object hierarchy and the frame loop: input → Update → routines → LateUpdate → frame
/// systems (tweens) → draw → end of frame (end-of-frame routines, destroys, scene switch).
/// One world per run; tests make one per test.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _frameBuffer = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<GameObject> _pendingDestroyObjects = [];
    private readonly List<Component> _pendingDestroyComponents = [];
    private readonly SceneBuildList _buildList;
    private int _pendingScene = -1;
    private bool _sceneJustBuilt;
    private bool _componentsDirty;

    public World(SceneBuildList buildList, IInput input, ILog log)
    {
        _buildList = buildList;
        Input = new FrameInput(input);
        Log = log;
        Routines = new RoutineRunner(this);
    }

    public FrameTime Time { get; } = new();
    public FrameInput Input { get; }
    public ILog Log { get; }
    public RoutineRunner Routines { get; }
    public SceneBuildList BuildList => _buildList;
    public Scene? ActiveScene { get; private set; }
    /// <summary>The scene the last switch left (none for the first).</summary>
    public Scene? PreviousScene { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;
    /// <summary>Raised after a scene's objects were built, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised when the previous scene's objects are gone and the next scene is about to be built.</summary>
    public event Action<Scene>? SceneBuilding;

    /// <summary>Raised for a component just before its <c>Awake</c>, inside the same error report.</summary>
    internal event Action<Component>? ComponentWaking;
    /// <summary>Raised for a component just before its <c>Start</c>, inside the same error report.</summary>
    internal event Action<Component>? ComponentStarting;
    public bool QuitRequested { get; private set; }
    /// <summary>Draws the frame; set by the host (the UI system draws through the renderer).</summary>
    public Action? Draw { get; set; }

    public void Quit() => QuitRequested = true;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- objects

    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null)
        {
            go.Scene = ActiveScene;
            _roots.Add(go);
        }
        else go.SetParent(parent);
        return go;
    }

    /// <summary>The first active object with that name, searched depth-first from the roots; a path "a/b" also works.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var root = Find(name[..slash]);
            return root?.FindChild(name[(slash + 1)..]);
        }
        foreach (var root in _roots)
            foreach (var go in root.SelfAndDescendants())
                if (go.Name == name && go.ActiveInHierarchy && !go.DestroyPending) return go;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
            if (root.GetComponentInChildren<T>() is { } t) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
            foreach (var t in root.GetComponentsInChildren<T>(includeInactive))
                yield return t;
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        while (go.Parent is not null) go = go.Parent;
        go.KeptAlive = true;
        go.Scene = null;
    }

    /// <summary>Destroys at the end of the frame; the object is skipped by Find from now on.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        go.DestroyPending = true;
        _pendingDestroyObjects.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _pendingDestroyComponents.Add(c);
    }

    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first so a parent's OnDestroy still sees a consistent (empty) subtree.
        foreach (var child in go.Children.ToArray()) DestroyImmediate(child);
        bool wasActive = go.ActiveInHierarchy;
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c, wasActive);
        go.IsDestroyed = true;
        if (go.Parent is not null) go.Parent.DetachChild(go);
        else _roots.Remove(go);
    }

    private void DestroyComponentNow(Component c, bool wasActive)
    {
        if (c.Destroyed) return;
        if (wasActive && c.EnableCalled) DisableComponent(c, stopRoutines: true);
        Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Report(c, nameof(Component.OnDestroy), e); }
        }
        c.GameObject.RemoveComponentEntry(c);
        _componentsDirty = true;
    }

    internal void AddRoot(GameObject go)
    {
        go.Scene ??= ActiveScene;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (!c.GameObject.ActiveInHierarchy) return;
        AwakeIfNeeded(c);
        if (c.Enabled && !c.Destroyed) EnableComponent(c);
    }

    private void AwakeIfNeeded(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        try
        {
            ComponentWaking?.Invoke(c);
            c.Awake();
        }
        catch (Exception e) { Report(c, nameof(Component.Awake), e); }
    }

    internal void EnableComponent(Component c)
    {
        AwakeIfNeeded(c);
        if (c.EnableCalled || c.Destroyed || !c.Enabled) return;
        c.EnableCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { Report(c, nameof(Component.OnEnable), e); }
    }

    internal void DisableComponent(Component c, bool stopRoutines)
    {
        if (stopRoutines) Routines.StopAll(c);
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Report(c, nameof(Component.OnDisable), e); }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        foreach (var node in go.SelfAndDescendants().ToArray())
        {
            // A descendant switched off by itself keeps its state.
            if (nowActive != node.ActiveInHierarchy) continue;
            foreach (var c in node.Components.ToArray())
            {
                if (nowActive)
                {
                    AwakeIfNeeded(c);
                    if (c.Enabled) EnableComponent(c);
                }
                else DisableComponent(c, stopRoutines: true);
            }
        }
    }

    private void Report(Component c, string phase, Exception e) =>
        Log.Warn($"{c.GetType().Name} on '{c.GameObject?.Name}' threw in {phase}: {e}");

    // ---------------------------------------------------------------- scenes

    internal void LoadScene(string name)
    {
        int index = _buildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene '{name}' is not in the build list");
        _pendingScene = index;
    }

    internal void LoadScene(int index)
    {
        if (index < 0 || index >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        _pendingScene = index;
    }

    /// <summary>Loads a scene at once; used to start the run and by the end-of-frame switch.</summary>
    internal void LoadSceneNow(int index)
    {
        if (ActiveScene is not null)
        {
            foreach (var root in _roots.ToArray())
                if (!root.KeptAlive) DestroyImmediate(root);
        }
        var def = _buildList.Create(index);
        Log.Trace($"scene {def.Name}");
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var jitted = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var scene = new Scene(def.Name, index);
        PreviousScene = ActiveScene;
        ActiveScene = scene;
        SceneBuilding?.Invoke(scene);
        def.Build(this);
        SceneLoaded?.Invoke(scene);
        Log.Trace($"{def.Name} built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms, {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitted).TotalMilliseconds:0.0} ms of it compiling");
        _sceneJustBuilt = true;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>One frame of the rules; without <paramref name="draw"/> nothing is drawn (a frame the host does not show).</summary>
    public void Frame(float deltaSeconds, bool draw = true)
    {
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        foreach (var s in _systems) s.OnInput(this);

        SnapshotComponents();
        // A new scene's first Starts are timed for the trace: with its build, they are the frame a scene change costs.
        long startsFrom = 0;
        TimeSpan compiledBefore = default;
        if (_sceneJustBuilt)
        {
            startsFrom = System.Diagnostics.Stopwatch.GetTimestamp();
            compiledBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        }
        int starts = 0;
        // Start runs for every component that is live now, before any of this frame's Updates.
        foreach (var c in _frameBuffer)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try
            {
                ComponentStarting?.Invoke(c);
                starts++;
                c.Start();
            }
            catch (Exception e) { Report(c, nameof(Component.Start), e); }
        }
        if (_sceneJustBuilt)
        {
            _sceneJustBuilt = false;
            Log.Trace($"{starts} starts in {System.Diagnostics.Stopwatch.GetElapsedTime(startsFrom).TotalMilliseconds:0.0} ms, {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiledBefore).TotalMilliseconds:0.0} ms of it compiling");
        }
        foreach (var c in _frameBuffer)
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, nameof(Component.Update), e); }
        }

        Routines.Step();

        foreach (var c in _frameBuffer)
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(c, nameof(Component.LateUpdate), e); }
        }

        foreach (var s in _systems) s.OnLateFrame(this);

        if (draw) Draw?.Invoke();

        Routines.StepEndOfFrame();
        FlushDestroys();
        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            LoadSceneNow(index);
        }
    }

    private void SnapshotComponents()
    {
        if (_componentsDirty)
        {
            _components.RemoveAll(c => c.Destroyed);
            _componentsDirty = false;
        }
        _frameBuffer.Clear();
        _frameBuffer.AddRange(_components);
    }

    private void FlushDestroys()
    {
        // Destroy calls made from OnDestroy land in the same flush.
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            var objects = _pendingDestroyObjects.ToArray();
            _pendingDestroyObjects.Clear();
            foreach (var go in objects) DestroyImmediate(go);
            var comps = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c, c.GameObject.ActiveInHierarchy);
        }
    }
}
