using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Screens;

/// <summary>Switches its object off in a challenge.</summary>
public sealed class DisableIfChallenge : Component
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    // The mode is known once the scene manager has set up, after the scene's objects were made.
    protected override void Start()
    {
        if (!Played.IsMainGame()) GameObject.SetActive(false);
    }
}
