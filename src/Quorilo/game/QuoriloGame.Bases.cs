using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class QuoriloGameViewModelBase : ViewModel
{
    public readonly P<string> NameProperty;
    public readonly P<QuoriloGameState> StatusProperty;
    public readonly P<int> ErasedOptionProperty;
    public readonly Command QuitGame = new("QuitGame");
    public readonly Command NextLogo = new("NextLogo");
    public readonly Command LoseLife = new("LoseLife");
    public readonly Command<int> ChooseAnswer = new("ChooseAnswer");
    public readonly Command StartGame = new("StartGame");
    public readonly Command<int> ChangeLevel = new("ChangeLevel");
    public readonly Command Continue = new("Continue");

    protected QuoriloGameViewModelBase()
    {
        NameProperty = Property("Name", "");
        StatusProperty = Property("Status", QuoriloGameState.Initialization);
        ErasedOptionProperty = Property<int>("ErasedOption");
    }

    public virtual string Name { get => NameProperty.Value; set => NameProperty.Value = value; }
    public virtual QuoriloGameState Status { get => StatusProperty.Value; set => StatusProperty.Value = value; }
    public virtual int ErasedOption { get => ErasedOptionProperty.Value; set => ErasedOptionProperty.Value = value; }
}

public abstract class QuoriloGameControllerBase : QuoriloControllerBase
{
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

/// <summary>A view of the quiz element (identifier "QuoriloGame").</summary>
public abstract class QuoriloGameViewBase : ViewBase<QuoriloGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.QuoriloGame;

    public virtual void ExecuteQuitGame() => ViewModel?.QuitGame.Execute();
    public void ExecuteNextLogo() => ViewModel?.NextLogo.Execute();
    public void ExecuteLoseLife() => ViewModel?.LoseLife.Execute();
    public void ExecuteChooseAnswer(int option) => ViewModel?.ChooseAnswer.Execute(option);
    public void ExecuteStartGame() => ViewModel?.StartGame.Execute();
    public void ExecuteChangeLevel(int level) => ViewModel?.ChangeLevel.Execute(level);
    public void ExecuteContinue() => ViewModel?.Continue.Execute();
}

public abstract class QuoriloTextureLoadViewViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
}

public abstract class QuoriloViewViewBase : QuoriloGameViewBase;

public abstract class QuoriloOptionViewViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;
    public bool BindName { get; set; } = true;
    public bool BindErasedOption { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        if (BindStatus) BindProperty(vm.StatusProperty, StatusChanged);
        if (BindName) BindProperty(vm.NameProperty, NameChanged);
        if (BindErasedOption) BindProperty(vm.ErasedOptionProperty, ErasedOptionChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
    public virtual void NameChanged(string value) { }
    public virtual void ErasedOptionChanged(int value) { }
}

public abstract class QuoriloLogoNameViewViewBase : QuoriloGameViewBase
{
    public bool BindName { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindName) BindProperty(ViewModel!.NameProperty, NameChanged);
    }

    public virtual void NameChanged(string value) { }
}

/// <summary>The one status binding the quiz element's panels share.</summary>
public abstract class StatusViewBase : QuoriloGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value) { }
}

public abstract class QuoriloCongratulationViewViewBase : StatusViewBase;

public abstract class QuoriloFinishedGameViewViewBase : StatusViewBase;

public abstract class QuoriloFinishedChallengeViewViewBase : StatusViewBase;

public abstract class QuoriloLockViewViewBase : StatusViewBase;
