using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>Hooks for a lock-end notification; none is scheduled on the desktop.</summary>
public class SaveGameNotificationsView : SaveGameViewBase
{
    protected override void Bind() => BindProperty(ViewModel!.LockTimeProperty, _ => { });
}
