using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// The quiz screen's root view: starts the game one frame after binding, handles the back key by state,
/// and asks before a challenge with lives left is abandoned.
/// </summary>
public class QuoriloView : QuoriloViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    /// <summary>Playing, Locked, FinishedGame and FinishedChallenge leave on the back key (bits of state − 1).</summary>
    public const int ExitOnBackMask = 165;
    public const int ChallengeLastAskLevel = 58;

    private string[] _options = ["", ""];

    [Inject(ElementIds.SaveGame)] public SaveGameViewModel Save { get; set; } = null!;
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }

    /// <summary>Says whether the shop panel is in view (the scene's panel controller answers).</summary>
    public Func<bool>? ShopVisible { get; set; }
    /// <summary>Dismisses the shop panel.</summary>
    public Action? DismissShop { get; set; }

    protected override void AfterBind()
    {
        StartRoutine(StartNextFrame());
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        ExecuteStartGame();
    }

    protected override void LateUpdate()
    {
        if (!IsBound || !Input.BackPressed) return;
        if (Popups is { abierto: true } popups)
        {
            popups.HidePopup();
            return;
        }
        if (ShopIsVisible())
        {
            DismissShop?.Invoke();
            return;
        }
        if (ShouldExitOnBackKey()) ExecuteQuitGame();
        if (ViewModel!.Status == QuoriloGameState.Congratulations) ExecuteContinue();
    }

    public bool ShouldExitOnBackKey()
    {
        int state = (int)ViewModel!.Status;
        return state is >= 1 and <= 8 && (ExitOnBackMask & (1 << (state - 1))) != 0;
    }

    public bool ShopIsVisible() => ShopVisible?.Invoke() ?? false;

    public override void ExecuteQuitGame()
    {
        // A pack that is over (won or lost) has nothing left to lose: leave without asking, whatever its size.
        if (Played.IsMainGame() || Save.Lives == 0 || Save.Level > ChallengeLastAskLevel
            || ViewModel?.Status is QuoriloGameState.FinishedChallenge or QuoriloGameState.LostChallenge)
        {
            base.ExecuteQuitGame();
            return;
        }
        var loc = Loc;
        _options = [loc.Get("challenge01_exit_ok"), loc.Get("menu_resetgame_cancelbutton")];
        if (Popups is not { } popups || popups.abierto) return;
        popups.ShowPopup(loc.Get("challenge01_exit"), ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            if (answer == 0) base.ExecuteQuitGame();
        });
    }

    /// <summary>Back to the menu at once: a board without pictures has nothing of the visit to lose.</summary>
    public void LeaveWithoutAsking() => base.ExecuteQuitGame();

    public void QuitGame(string name)
    {
        if (name == _options[0]) base.ExecuteQuitGame();
    }
}
