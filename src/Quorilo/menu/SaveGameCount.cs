using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Menu;

/// <summary>Which count of the player's progress a <see cref="SaveGameLabel"/> shows.</summary>
public enum SaveGameCount
{
    LogoLevel,
    Lives,
    Erasers,
}
