using System.Collections;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// One per scene. When its scene is loaded: the setup action of the transition that led here runs, its
/// [Inject] members are filled, <see cref="Setup"/> registers, injects and initialises the elements the scene
/// declares (<see cref="DeclareElements"/>), then <see cref="Initialize"/> runs and the <see cref="Load"/> routine starts.
/// </summary>
public abstract class SceneManager : Component
{
    private readonly DisposeBag _subscriptions = new();

    public Container Container { get; internal set; } = null!;
    protected DisposeBag Subscriptions => _subscriptions;

    /// <summary>Sets up the declared elements; a manager that must make things first does so and then calls this.</summary>
    public virtual void Setup()
    {
        var elements = new Elements();
        DeclareElements(elements);
        elements.SetUp(Container);
    }

    /// <summary>The scene's view models with their controllers, and what else the scene registers, in the order they are initialised.</summary>
    protected virtual void DeclareElements(Elements elements) { }

    public virtual void Initialize() { }

    /// <summary>Work the scene does across frames after it started; null when there is none.</summary>
    public virtual IEnumerator? Load() => null;

    /// <summary>Leaves for another scene at the end of this frame; the setup action runs on its manager first.</summary>
    public void TransitionTo<TManager>(string sceneName, Action<TManager>? setup = null) where TManager : SceneManager =>
        World.Mvvm().TransitionTo(sceneName, setup);

    protected internal override void OnDestroy() => _subscriptions.Dispose();
}

/// <summary>
/// What a scene declares. Its set-up registers everything first (the plain registrations, then the view models under
/// their identifiers, then the controllers by the type they are declared as), then injects the view models and the
/// controllers, then initialises each element's controller with its view model, in declared order. All of it belongs
/// to the scene and is dropped when the scene unloads.
/// </summary>
public sealed class Elements
{
    private readonly List<(Type type, object instance)> _registrations = [];
    private readonly List<(ViewModel viewModel, string identifier)> _viewModels = [];
    private readonly List<(Type type, Controller controller)> _controllers = [];
    private readonly List<(Controller controller, ViewModel viewModel)> _elements = [];

    /// <summary>Registers something the scene's views need under <typeparamref name="T"/>; nothing when there is none.</summary>
    public Elements Register<T>(T? instance) where T : class
    {
        if (instance is not null) _registrations.Add((typeof(T), instance));
        return this;
    }

    /// <summary>An element: the view model under its identifier and its controller, which is initialised with it.</summary>
    public Elements Add<TController>(ViewModel viewModel, string identifier, TController controller) where TController : Controller
    {
        _viewModels.Add((viewModel, identifier));
        Controller(controller);
        _elements.Add((controller, viewModel));
        return this;
    }

    /// <summary>A controller without a view model of its own: registered and injected for whoever looks it up by type, not initialised.</summary>
    public Elements Controller<TController>(TController controller) where TController : Controller
    {
        _controllers.Add((typeof(TController), controller));
        return this;
    }

    internal void SetUp(Container container)
    {
        foreach (var (type, instance) in _registrations) container.Register(type, instance);
        foreach (var (viewModel, identifier) in _viewModels) container.RegisterViewModel(viewModel, identifier);
        foreach (var (type, controller) in _controllers) container.Register(type, controller);
        foreach (var (viewModel, _) in _viewModels) container.Inject(viewModel);
        foreach (var (_, controller) in _controllers) container.Inject(controller);
        foreach (var (controller, viewModel) in _elements) controller.Initialize(viewModel);
    }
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

public static class WorldMvvmExtensions
{
    public static SceneFlow Mvvm(this World world) =>
        world.GetSystem<SceneFlow>() ?? throw new InvalidOperationException("the world has no MVVM scene flow");
}
