/*
 * Passes the quiz's status to StatusChanged, unless BindStatus is false when Bind runs.
 */
namespace Quorilo.Game;

public abstract class QuoriloTextureLoadViewViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
}
