using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class QuoriloFinishedGameViewViewBase : StatusViewBase;
