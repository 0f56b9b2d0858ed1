/*
 * Writes the zero-based level plus one, so level 0 reads 1; each change starts its own routine,
 * which holds the level it was given.
 */
using System.Collections;
using System.Globalization;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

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
