/*
 * Gives save-game controllers typed, optional hooks, casting the general view model once so that
 * subclasses need no cast.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Progress;

public abstract class SaveGameControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeSaveGame((SaveGameViewModel)viewModel);

    public virtual void InitializeSaveGame(SaveGameViewModel vm) { }

    public virtual void Reset(SaveGameViewModel vm) { }
}
