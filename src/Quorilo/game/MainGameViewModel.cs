/*
 * Concrete main-game view model, with its state and commands all inherited.
 */
namespace Quorilo.Game;

public class MainGameViewModel : MainGameViewModelBase;
