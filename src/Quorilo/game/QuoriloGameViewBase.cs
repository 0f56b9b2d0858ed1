/*
 * Ties a view to the quiz element and turns its actions into view-model commands, doing nothing
 * while ViewModel is null.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

/// <summary>A view of the quiz element (identifier "QuoriloGame").</summary>
public abstract class QuoriloGameViewBase : ViewBase<QuoriloGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.QuoriloGame;

    public virtual void ExecuteQuitGame() => ViewModel?.QuitGame.Execute();
    public void ExecuteNextLogo() => ViewModel?.NextLogo.Execute();
    public void ExecuteLoseLife() => ViewModel?.LoseLife.Execute();
    /// <summary>
    /// Expects an option number, so a view showing slot s passes LogoOrder[s];
    /// QuoriloGameController treats 0 as right.
    /// </summary>
    public void ExecuteChooseAnswer(int option) => ViewModel?.ChooseAnswer.Execute(option);
    public void ExecuteStartGame() => ViewModel?.StartGame.Execute();
    public void ExecuteChangeLevel(int level) => ViewModel?.ChangeLevel.Execute(level);
    public void ExecuteContinue() => ViewModel?.Continue.Execute();
}
