/*
 * Forwards the main game's view actions to the commands of its view model.
 */
namespace Quorilo.Game;

/// <summary>Views of the main-game element (identifier "QuoriloGame").</summary>
public abstract class MainGameViewBase : QuoriloGameViewBase
{
    /// <summary>
    /// Null when the view model is unset or not a MainGameViewModel; the Execute methods below then
    /// do nothing.
    /// </summary>
    public MainGameViewModel? MainGame => ViewModelObject as MainGameViewModel;

    public void ExecuteUseBomb() => MainGame?.UseBomb.Execute();
    public void ExecuteAddLives(int lives) => MainGame?.AddLives.Execute(lives);
    public void ExecuteAddBombs(int bombs) => MainGame?.AddBombs.Execute(bombs);
    public void ExecuteTickNow() => MainGame?.TickNow.Execute();
    public void ExecuteRewardedUnlock() => MainGame?.RewardedUnlock.Execute();
}
