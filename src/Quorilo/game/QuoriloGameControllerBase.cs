/*
 * Declares the quiz controller's actions and events as empty virtual methods, so a mode overrides
 * only those it handles. InitializeViewModel passes the view model on to InitializeQuoriloGame.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class QuoriloGameControllerBase : QuoriloControllerBase
{
    /// <summary>
    /// Throws on a view model of another type. An override that skips this call also skips
    /// InitializeQuoriloGame.
    /// </summary>
    protected override void InitializeViewModel(ViewModel viewModel) => InitializeQuoriloGame((QuoriloGameViewModel)viewModel);

    public virtual void InitializeQuoriloGame(QuoriloGameViewModel vm) { }
    public virtual void QuitGame(QuoriloGameViewModel vm) { }
    public virtual void NextLogo(QuoriloGameViewModel vm) { }
    public virtual void LoseLife(QuoriloGameViewModel vm) { }
    public virtual void ChooseAnswer(QuoriloGameViewModel vm, int option) { }
    public virtual void StartGame(QuoriloGameViewModel vm) { }
    public virtual void ChangeLevel(QuoriloGameViewModel vm, int level) { }
    public virtual void Continue(QuoriloGameViewModel vm) { }
    public virtual void OnAllLivesLost() { }
    public virtual void OnRightAnswer() { }
    public virtual void OnWrongAnswer() { }
}
