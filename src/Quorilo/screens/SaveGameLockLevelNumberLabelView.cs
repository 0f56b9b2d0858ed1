using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>"Level N · Logo M" on the lock panel.</summary>
public class SaveGameLockLevelNumberLabelView : LabelView
{
    public override void LevelChanged(int value)
    {
        if (Label is not null) Label.Text = Loc.Format("game_lock_logolevel", value / 10 + 1, value + 1);
    }
}
