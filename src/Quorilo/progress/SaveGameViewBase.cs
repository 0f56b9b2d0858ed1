using Quorilo.Platform.Mvvm;

namespace Quorilo.Progress;

/// <summary>A view of the save-game element (identifier "SaveGame").</summary>
public abstract class SaveGameViewBase : ViewBase<SaveGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.SaveGame;

    public void ExecuteReset() => ViewModel?.Reset.Execute();
}
