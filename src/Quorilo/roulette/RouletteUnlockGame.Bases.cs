using Quorilo.Platform.Mvvm;

namespace Quorilo.Roulette;

public abstract class RouletteUnlockGameViewModelBase : ViewModel
{
    public readonly P<bool> EnabledProperty;
    public readonly P<int> GrantedProperty;
    public readonly Command EnterGame = new("EnterGame");
    public readonly Command<int> DismissGame = new("DismissGame");

    protected RouletteUnlockGameViewModelBase()
    {
        EnabledProperty = Property<bool>("Enabled");
        GrantedProperty = Property<int>("Granted");
    }

    public virtual bool Enabled { get => EnabledProperty.Value; set => EnabledProperty.Value = value; }
    /// <summary>The lives the last spin actually gave (its sector's value doubled, less what the count's ceiling kept).</summary>
    public virtual int Granted { get => GrantedProperty.Value; set => GrantedProperty.Value = value; }
}

public abstract class RouletteUnlockGameControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeRouletteUnlockGame((RouletteUnlockGameViewModel)viewModel);

    public virtual void InitializeRouletteUnlockGame(RouletteUnlockGameViewModel vm) { }
    public virtual void EnterGame(RouletteUnlockGameViewModel vm) { }
    public virtual void DismissGame(RouletteUnlockGameViewModel vm, int lives) { }
}

/// <summary>A view of the roulette element (identifier "RouletteUnlockGame").</summary>
public abstract class RouletteUnlockGameViewBase : ViewBase<RouletteUnlockGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.RouletteUnlockGame;

    public void ExecuteEnterGame() => ViewModel?.EnterGame.Execute();
    public void ExecuteDismissGame(int lives) => ViewModel?.DismissGame.Execute(lives);
}

public abstract class RouletteUnlockGameViewViewBase : RouletteUnlockGameViewBase
{
    public bool BindEnabled { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindEnabled) BindProperty(ViewModel!.EnabledProperty, EnabledChanged);
    }

    public virtual void EnabledChanged(bool value) { }
}
