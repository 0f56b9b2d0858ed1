/*
 * Follows the game status and, on each change to Playing, shows the marker for an ordinary logo
 * and hides it for a challenge-type one.
 */
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Screens;

/// <summary>Hides the marker for challenge-type logos of the main game.</summary>
public class MainGameDisableIfChallengeLogo : MainGameViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public GameObject? MissingMarker { get; set; }

    protected override void Bind()
    {
        if (Played.IsChallenge()) Enabled = false;
        BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value)
    {
        // Other states, or no current logo, leave the marker as it last was.
        if (value != QuoriloGameState.Playing || ViewModel!.ActualLogo is not { } logo) return;
        MissingMarker?.SetActive(!logo.isChallengeType);
    }
}
