/*
 * Passes the quiz's Name to NameChanged, unless BindName is false when Bind runs.
 */
namespace Quorilo.Game;

public abstract class QuoriloLogoNameViewViewBase : QuoriloGameViewBase
{
    public bool BindName { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindName) BindProperty(ViewModel!.NameProperty, NameChanged);
    }

    public virtual void NameChanged(string value) { }
}
