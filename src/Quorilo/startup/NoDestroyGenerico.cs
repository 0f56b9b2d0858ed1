using Quorilo.Platform.Engine;

namespace Quorilo.Startup;

/// <summary>The same as <see cref="NoDestroy"/>, with an instance of its own.</summary>
public sealed class NoDestroyGenerico : Component
{
    public bool IsInstance { get; private set; }

    protected override void Awake()
    {
        if (World.FindComponents<NoDestroyGenerico>(includeInactive: true).Any(n => n != this && n.IsInstance))
        {
            World.Destroy(GameObject);
            return;
        }
        IsInstance = true;
        World.DontDestroyOnLoad(GameObject);
    }
}
