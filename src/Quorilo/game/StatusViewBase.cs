namespace Quorilo.Game;

/// <summary>The one status binding the quiz element's panels share.</summary>
public abstract class StatusViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
}
