namespace Quorilo.Game;

/// <summary>
/// The level-up panel's view. The panel's touch area takes taps only from a level-up until its gift is claimed, so
/// neither a tap nor a key (nor its hint) is offered by a gift already given.
/// </summary>
public abstract class MainGameLevelUpViewBase : MainGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        // Hooked before the view's own handler, which the claim still reaches in the same tap.
        if (GetComponent<Quorilo.Platform.Ui.TouchArea>() is { } gift)
        {
            gift.Clicked += () => gift.Enabled = false;
            BindProperty(ViewModel!.StatusProperty, s => gift.Enabled = s == QuoriloGameState.LevelUp);
        }
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState newGameState) { }
}
