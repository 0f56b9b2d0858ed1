/*
 * Passes each bound Status change to an overridable StatusChanged.
 */
namespace Quorilo.Menu;

public abstract class PanelChangerViewBase : MainMenuViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        // Follows base.Bind, so an initial Status is set before the handler is bound.
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(MenuState value) { }
}
