/*
 * Connects the Ready property to ReadyChanged during binding; a derived view overrides that empty
 * handler to react.
 */
namespace Quorilo.Startup;

public abstract class InitializationViewViewBase : InitializationViewBase
{
    public bool BindReady { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindReady) BindProperty(ViewModel!.ReadyProperty, ReadyChanged);
    }

    public virtual void ReadyChanged(bool ready) { }
}
