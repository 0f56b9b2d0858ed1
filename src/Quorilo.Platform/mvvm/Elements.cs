namespace Quorilo.Platform.Mvvm;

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
