using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>Hooks for a lock-end notification; none is scheduled on the desktop.</summary>
public class SaveGameNotificationsView : SaveGameViewBase
{
    protected override void Bind() => BindProperty(ViewModel!.LockTimeProperty, _ => { });
}
