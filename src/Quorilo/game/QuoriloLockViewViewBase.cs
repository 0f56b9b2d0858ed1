using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class QuoriloLockViewViewBase : StatusViewBase;
