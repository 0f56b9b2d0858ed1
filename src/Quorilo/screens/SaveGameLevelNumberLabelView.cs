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

/// <summary>The logo number, half a second after it changes.</summary>
public class SaveGameLevelNumberLabelView : LabelView
{
    public override void LevelChanged(int level) => StartRoutine(WaitForChange(level));

    public IEnumerator WaitForChange(int level)
    {
        yield return new WaitForSeconds(0.5f);
        if (Label is not null) Label.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
