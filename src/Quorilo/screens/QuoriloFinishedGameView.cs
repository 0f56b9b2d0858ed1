using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Screens;

/// <summary>
/// The end of the main game. Right after the last logo the panel comes over its board; a visit that starts at the end
/// has no logo to show, so the quiz screen (its header, board, marker and eraser) is put away and the panel is alone.
/// </summary>
public class QuoriloFinishedGameView : QuoriloFinishedGameViewViewBase
{
    /// <summary>What the quiz screen shows of a logo; none of it belongs to a visit with nothing left to find.</summary>
    public GameObject[] QuizScreen { get; set; } = [];
    [Inject] public PanelController Panels { get; set; } = null!;

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.FinishedGame) return;
        if (ViewModel!.ActualLogo is null)
            foreach (var part in QuizScreen) part.SetActive(false);
        Panels.EnterPanel(PanelNames.EndGame);
    }
}
