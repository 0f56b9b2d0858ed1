using Quorilo.Game;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Screens;

/// <summary>Asks the main game every frame whether the lock has run out.</summary>
public class MainGameTickNow : MainGameViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    protected override void AfterBind()
    {
        if (Played.IsChallenge()) Enabled = false;
    }

    protected override void Update()
    {
        if (IsBound) ExecuteTickNow();
    }
}
