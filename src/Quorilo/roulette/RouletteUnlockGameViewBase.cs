/*
 * Passes a view's enter and dismiss calls on as commands of its view model; while ViewModel is
 * null, both calls do nothing.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Roulette;

/// <summary>A view of the roulette element (identifier "RouletteUnlockGame").</summary>
public abstract class RouletteUnlockGameViewBase : ViewBase<RouletteUnlockGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.RouletteUnlockGame;

    public void ExecuteEnterGame() => ViewModel?.EnterGame.Execute();
    public void ExecuteDismissGame(int lives) => ViewModel?.DismissGame.Execute(lives);
}
