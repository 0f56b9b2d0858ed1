using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>"Level N" in the main game; the challenge's theme and "n/60" in a challenge.</summary>
public class SaveGameLevelLabelView : LabelView
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public override void LevelChanged(int level)
    {
        if (Label is null) return;
        // Once the list is done the level is past its last logo: the header keeps the last level, as it keeps the last logo.
        Label.Text = Played.IsMainGame()
            ? Loc.Format("game_level", LogoOnScreen(level) / 10 + 1)
            : $"{Store.GetString(SaveKeys.Challenge, "")} {LogoOnScreen(level) + 1}/60";
    }
}
