/*
 * Writes the zero-based index from LogoOnScreen plus one, so index 0 reads 1.
 */
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>"Logo N".</summary>
public class SaveGameLogoLabelView : LabelView
{
    public override void LevelChanged(int level)
    {
        if (Label is not null) Label.Text = Loc.Format("game_logo_number", LogoOnScreen(level) + 1);
    }
}
