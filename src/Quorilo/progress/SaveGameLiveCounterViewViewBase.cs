/*
 * Routes Lives changes to an overridable handler, unless BindLives is cleared before Bind runs.
 */
namespace Quorilo.Progress;

public abstract class SaveGameLiveCounterViewViewBase : SaveGameViewBase
{
    public bool BindLives { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindLives) BindProperty(ViewModel!.LivesProperty, LivesChanged);
    }

    public virtual void LivesChanged(int lives) { }
}
