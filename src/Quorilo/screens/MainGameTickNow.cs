using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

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
