using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// A view of an element: at the start of its first frame it resolves its view model from the container
/// by type and identifier and binds. Its subscriptions end when it is destroyed.
/// </summary>
public abstract class ViewBase : Component
{
    private readonly DisposeBag _bindings = new();
    private string? _identifier;

    /// <summary>The identifier of the view model to bind to; the element's default unless set.</summary>
    public string ViewModelIdentifier
    {
        get => _identifier ?? DefaultIdentifier;
        set => _identifier = value;
    }

    protected abstract string DefaultIdentifier { get; }
    protected abstract Type ViewModelType { get; }

    public ViewModel? ViewModelObject { get; private set; }
    public bool IsBound { get; private set; }
    protected DisposeBag Bindings => _bindings;

    protected internal override void Start()
    {
        BindNow();
    }

    /// <summary>Binds at once (normally done at the start of the first frame).</summary>
    public void BindNow()
    {
        if (IsBound) return;
        var container = World.Mvvm().Container;
        container.Inject(this);
        ViewModelObject = (ViewModel)container.Resolve(ViewModelType, ViewModelIdentifier, GetType());
        IsBound = true;
        Bind();
        AfterBind();
    }

    /// <summary>Subscribes to the view model (the element layers follow their bind flags here).</summary>
    protected virtual void Bind() { }

    /// <summary>Runs right after <see cref="Bind"/>.</summary>
    protected virtual void AfterBind() { }

    /// <summary>
    /// Runs the handler now with the current value and after every set. For text and object properties it
    /// runs only when a different object is stored.
    /// </summary>
    protected IDisposable BindProperty<T>(P<T> property, Action<T> handler)
    {
        T last = property.Value;
        handler(last);
        IDisposable sub;
        if (typeof(T).IsValueType)
            sub = property.Subscribe(handler);
        else
            sub = property.Subscribe(v =>
            {
                if (ReferenceEquals(v, last)) return;
                last = v;
                handler(v);
            });
        return _bindings.Add(sub);
    }

    protected IDisposable OnCommand(Command command, Action handler) => _bindings.Add(command.Subscribe(handler));

    protected IDisposable OnCommand<TArg>(Command<TArg> command, Action<TArg> handler) =>
        _bindings.Add(command.Subscribe(handler));

    protected internal override void OnDestroy() => _bindings.Dispose();
}
