using System.Numerics;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class MainGameViewModelBase : QuoriloGameViewModel
{
    public readonly P<Vector2> MissingMarkerProperty;
    public readonly Command UseBomb = new("UseBomb");
    public readonly Command<int> AddLives = new("AddLives");
    public readonly Command<int> AddBombs = new("AddBombs");
    public readonly Command TickNow = new("TickNow");
    public readonly Command RewardedUnlock = new("RewardedUnlock");

    protected MainGameViewModelBase() => MissingMarkerProperty = Property<Vector2>("MissingMarker");

    public virtual Vector2 MissingMarker { get => MissingMarkerProperty.Value; set => MissingMarkerProperty.Value = value; }
}

public abstract class MainGameControllerBase : QuoriloGameController
{
    protected sealed override void InitializeViewModel(ViewModel viewModel)
    {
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

/// <summary>Views of the main-game element (identifier "QuoriloGame").</summary>
public abstract class MainGameViewBase : QuoriloGameViewBase
{
    public MainGameViewModel? MainGame => ViewModelObject as MainGameViewModel;

    public void ExecuteUseBomb() => MainGame?.UseBomb.Execute();
    public void ExecuteAddLives(int lives) => MainGame?.AddLives.Execute(lives);
    public void ExecuteAddBombs(int bombs) => MainGame?.AddBombs.Execute(bombs);
    public void ExecuteTickNow() => MainGame?.TickNow.Execute();
    public void ExecuteRewardedUnlock() => MainGame?.RewardedUnlock.Execute();
}

/// <summary>
/// The level-up panel's view. The panel's touch area takes taps only from a level-up until its gift is claimed, so
/// neither a tap nor a key (nor its hint) is offered by a gift already given.
/// </summary>
public abstract class MainGameLevelUpViewBase : MainGameViewBase
{
    public bool BindStatus { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        // Hooked before the view's own handler, which the claim still reaches in the same tap.
        if (GetComponent<Quorilo.Platform.Ui.TouchArea>() is { } gift)
        {
            gift.Clicked += () => gift.Enabled = false;
            BindProperty(ViewModel!.StatusProperty, s => gift.Enabled = s == QuoriloGameState.LevelUp);
        }
        if (BindStatus) BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState newGameState) { }
}
