/*
 * Extends the quiz view model with the main game's marker position and commands, where AddLives
 * and AddBombs carry an amount.
 */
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

    /// <summary>
    /// Both accessors go through MissingMarkerProperty, so bindings and plain callers share one
    /// value.
    /// </summary>
    public virtual Vector2 MissingMarker { get => MissingMarkerProperty.Value; set => MissingMarkerProperty.Value = value; }
}
