/*
 * Routes raw Level changes to an overridable handler, unless BindLevel is cleared before Bind
 * runs.
 */
namespace Quorilo.Progress;

public abstract class SaveGameLevelProgressBarViewViewBase : SaveGameViewBase
{
    public bool BindLevel { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindLevel) BindProperty(ViewModel!.LevelProperty, LevelChanged);
    }

    public virtual void LevelChanged(int level) { }
}
