namespace Quorilo.Platform.Mvvm;

/// <summary>
/// The operations of an element. <see cref="Initialize"/> connects each command of the view model to the public
/// operation of the same name (taking the view model and, for <see cref="Command{TArg}"/>, the argument) and calls
/// the element's own initialise operation (e.g. InitializeSaveGame). A command without its operation throws
/// <see cref="MissingOperationException"/>.
/// </summary>
public abstract class Controller
{
    [Inject] public Container Container { get; set; } = null!;

    public void Initialize(ViewModel viewModel)
    {
        CommandWiring.Wire(this, viewModel);
        InitializeViewModel(viewModel);
    }

    /// <summary>The element's initialise operation.</summary>
    protected abstract void InitializeViewModel(ViewModel viewModel);
}
