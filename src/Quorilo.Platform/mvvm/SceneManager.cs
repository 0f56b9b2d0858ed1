using System.Collections;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// One per scene. When its scene is loaded: the setup action of the transition that led here runs, its
/// [Inject] members are filled, <see cref="Setup"/> registers, injects and initialises the elements the scene
/// declares (<see cref="DeclareElements"/>), then <see cref="Initialize"/> runs and the <see cref="Load"/> routine starts.
/// </summary>
public abstract class SceneManager : Component
{
    private readonly DisposeBag _subscriptions = new();

    public Container Container { get; internal set; } = null!;
    protected DisposeBag Subscriptions => _subscriptions;

    /// <summary>Sets up the declared elements; a manager that must make things first does so and then calls this.</summary>
    public virtual void Setup()
    {
        var elements = new Elements();
        DeclareElements(elements);
        elements.SetUp(Container);
    }

    /// <summary>The scene's view models with their controllers, and what else the scene registers, in the order they are initialised.</summary>
    protected virtual void DeclareElements(Elements elements) { }

    public virtual void Initialize() { }

    /// <summary>Work the scene does across frames after it started; null when there is none.</summary>
    public virtual IEnumerator? Load() => null;

    /// <summary>Leaves for another scene at the end of this frame; the setup action runs on its manager first.</summary>
    public void TransitionTo<TManager>(string sceneName, Action<TManager>? setup = null) where TManager : SceneManager =>
        World.Mvvm().TransitionTo(sceneName, setup);

    protected internal override void OnDestroy() => _subscriptions.Dispose();
}
