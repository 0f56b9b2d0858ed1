using System.Runtime.CompilerServices;
using Quorilo.Platform.Engine;

namespace Quorilo.Ui;

/// <summary>
/// The one instance of a component type in a scene, found when first asked for. Held per world rather than
/// per process, since tests run several worlds at once; a held instance that has been destroyed counts as none.
/// </summary>
public abstract class TolvekSingleton<T> : Component where T : TolvekSingleton<T>
{
    private static readonly ConditionalWeakTable<World, StrongBox<T?>> Held = new();

    private static StrongBox<T?> Box(World world) => Held.GetValue(world, _ => new StrongBox<T?>());

    /// <summary>The held instance, else the scene's active one; none (and an error in the log) when there is none.</summary>
    public static T? Instance(World world)
    {
        var box = Box(world);
        if (box.Value is { IsDestroyed: false } held) return held;
        box.Value = world.FindComponents<T>().FirstOrDefault(t => t.IsActiveAndEnabled);
        if (box.Value is null) world.Log.Warn($"No active {typeof(T).Name} object found in this scene!");
        return box.Value;
    }

    protected override void Awake()
    {
        var box = Box(World);
        if (box.Value is { IsDestroyed: false } held && held != this)
        {
            Log.Warn($"Multiple {typeof(T).Name} objects found in this scene!");
            return;
        }
        box.Value = (T)this;
    }
}
