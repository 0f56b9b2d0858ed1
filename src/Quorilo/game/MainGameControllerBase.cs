/*
 * Runs main-game set-up as a fixed sequence and offers the main game's own actions as virtual
 * methods that do nothing until overridden.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class MainGameControllerBase : QuoriloGameController
{
    protected sealed override void InitializeViewModel(ViewModel viewModel)
    {
        // Runs first because it leads to InitializeQuoriloGame, where QuoriloGameController fills
        // LogoOrder for InitializeMainGame to use.
        base.InitializeViewModel(viewModel);
        InitializeMainGame((MainGameViewModel)viewModel);
    }

    public virtual void InitializeMainGame(MainGameViewModel vm) { }
    public virtual void UseBomb(MainGameViewModel vm) { }
    public virtual void AddLives(MainGameViewModel vm, int lives) { }
    public virtual void AddBombs(MainGameViewModel vm, int bombs) { }
    public virtual void TickNow(MainGameViewModel vm) { }
    public virtual void RewardedUnlock(MainGameViewModel vm) { }
}
