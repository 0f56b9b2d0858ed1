/*
 * Keeps one marked object alive across scene loads: Awake marks its own object unless another is
 * already marked.
 */
using Quorilo.Platform.Engine;

namespace Quorilo.Startup;

/// <summary>Keeps its object across scenes; a later copy removes itself.</summary>
public sealed class NoDestroy : Component
{
    public static NoDestroy? Instance(World world) => world.FindComponents<NoDestroy>(includeInactive: true).FirstOrDefault(n => n.IsInstance);

    public bool IsInstance { get; private set; }

    protected override void Awake()
    {
        if (Instance(World) is { } other && other != this)
        {
            // Leaves IsInstance false, so Instance does not return this copy while it is being
            // destroyed.
            World.Destroy(GameObject);
            return;
        }
        IsInstance = true;
        World.DontDestroyOnLoad(GameObject);
    }
}
