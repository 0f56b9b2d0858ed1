using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// Runs scene managers as their scenes load and carries transitions between them; what a scene registered in
/// the container is dropped when it unloads.
/// </summary>
public sealed class SceneFlow : IFrameSystem
{
    private readonly World _world;
    private PendingTransition? _pending;

    public SceneFlow(World world, Container container)
    {
        _world = world;
        Container = container;
        world.SceneBuilding += _ => container.BeginScene();
        world.SceneLoaded += OnSceneLoaded;
        // A component gets what is already registered when it wakes, so its OnEnable and what runs before its first
        // frame can use the run's services; at its first frame it gets every [Inject] member, or fails. Managers
        // have theirs before Setup.
        world.ComponentWaking += c => { if (c is not SceneManager) container.InjectRegistered(c); };
        world.ComponentStarting += c => { if (c is not SceneManager) container.Inject(c); };
    }

    public Container Container { get; }
    public SceneManager? Current { get; private set; }

    public void TransitionTo<TManager>(string sceneName, Action<TManager>? setup) where TManager : SceneManager
    {
        _pending = new PendingTransition(typeof(TManager), m => setup?.Invoke((TManager)m));
        _world.LoadScene(sceneName);
    }

    private void OnSceneLoaded(Scene scene)
    {
        var pending = _pending;
        _pending = null;
        Current = null;
        foreach (var manager in _world.FindComponents<SceneManager>(includeInactive: true).ToArray())
        {
            if (manager.GameObject.Scene != scene && !IsInScene(manager.GameObject, scene)) continue;
            manager.Container = Container;
            if (pending is not null && pending.Target.IsInstanceOfType(manager)) pending.Setup(manager);
            Container.Inject(manager);
            manager.Setup();
            manager.Initialize();
            Current ??= manager;
            if (manager.Load() is { } routine && manager.GameObject.ActiveInHierarchy) manager.StartRoutine(routine);
        }
    }

    private static bool IsInScene(GameObject go, Scene scene)
    {
        while (go.Parent is not null) go = go.Parent;
        return go.Scene == scene;
    }

    private sealed record PendingTransition(Type Target, Action<SceneManager> Setup);
}
