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

/// <summary>"Logo N".</summary>
public class SaveGameLogoLabelView : LabelView
{
    public override void LevelChanged(int level)
    {
        if (Label is not null) Label.Text = Loc.Format("game_logo_number", LogoOnScreen(level) + 1);
    }
}
