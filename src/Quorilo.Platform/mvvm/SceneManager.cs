using System.Collections;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// One per scene. When its scene is loaded: the setup action of the transition that led here runs, its
/// [Inject] members are filled, <see cref="Setup"/> creates and registers the scene's elements, then
/// <see cref="Initialize"/> runs and the <see cref="Load"/> routine starts.
/// </summary>
public abstract class SceneManager : Component
{
    private readonly DisposeBag _subscriptions = new();

    public Container Container { get; internal set; } = null!;
    protected DisposeBag Subscriptions => _subscriptions;

    /// <summary>Creates the scene's controllers and view models, registers them, injects them and initialises each.</summary>
    public virtual void Setup() { }

    public virtual void Initialize() { }

    /// <summary>Work the scene does across frames after it started; null when there is none.</summary>
    public virtual IEnumerator? Load() => null;

    /// <summary>Leaves for another scene at the end of this frame; the setup action runs on its manager first.</summary>
    public void TransitionTo<TManager>(string sceneName, Action<TManager>? setup = null) where TManager : SceneManager =>
        World.Mvvm().TransitionTo(sceneName, setup);

    /// <summary>Registers a controller by its type, injects it, and returns it.</summary>
    protected T AddController<T>(T controller) where T : Controller
    {
        Container.Register(controller.GetType(), controller);
        Container.Inject(controller);
        return controller;
    }

    /// <summary>Registers a view model under its identifier and injects it.</summary>
    protected T AddViewModel<T>(T viewModel, string identifier) where T : ViewModel
    {
        Container.RegisterViewModel(viewModel, identifier);
        Container.Inject(viewModel);
        return viewModel;
    }

    protected internal override void OnDestroy() => _subscriptions.Dispose();
}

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
        // Every component gets its [Inject] members at its first frame; managers already had theirs before Setup.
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

public static class WorldMvvmExtensions
{
    public static SceneFlow Mvvm(this World world) =>
        world.GetSystem<SceneFlow>() ?? throw new InvalidOperationException("the world has no MVVM scene flow");
}
