using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

/// <summary>Waits one frame, then loads the scene at position 1 of the build list.</summary>
public sealed class EmptyScene : Component
{
    [Inject] public SceneFlow Flow { get; set; } = null!;

    protected override void Start() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return null;
        Flow.TransitionTo<SceneManager>(World.BuildList.Names[1], null);
    }
}
