using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>"Level N · Logo M" on the lock panel.</summary>
public class SaveGameLockLevelNumberLabelView : LabelView
{
    public override void LevelChanged(int value)
    {
        if (Label is not null) Label.Text = Loc.Format("game_lock_logolevel", value / 10 + 1, value + 1);
    }
}
