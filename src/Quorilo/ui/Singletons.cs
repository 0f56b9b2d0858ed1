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

/// <summary>
/// The one instance of a component type in a scene, always produced: found, adopted when it wakes, or made
/// on a temporary object when the scene has none. <see cref="Init"/> runs once per adoption or creation.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static readonly ConditionalWeakTable<World, StrongBox<T?>> Held = new();

    private static StrongBox<T?> Box(World world) => Held.GetValue(world, _ => new StrongBox<T?>());

    public static T? Instance(World world)
    {
        var box = Box(world);
        if (box.Value is { IsDestroyed: false } held) return held;
        box.Value = null;
        if (world.FindComponents<T>().FirstOrDefault() is { } found)
        {
            box.Value = found;
            found.Init();
            return found;
        }
        world.Log.Warn($"No instance of {typeof(T)}, a temporary one is created.");
        try
        {
            var made = world.Create($"Temp Instance of {typeof(T)}").AddComponent(new T());
            // Waking adopted it (and ran Init) unless another instance got there first.
            if (box.Value != made)
            {
                box.Value = made;
                made.Init();
            }
        }
        catch (InvalidOperationException)
        {
            world.Log.Warn($"Problem during the creation of {typeof(T)}");
        }
        return box.Value;
    }

    /// <summary>Forgets the held instance; the next read finds or makes one again.</summary>
    public static void DestroySingleton(World world) => Box(world).Value = null;

    /// <summary>Runs when the instance is adopted or created.</summary>
    protected virtual void Init() { }

    protected override void Awake()
    {
        var box = Box(World);
        if (box.Value is { IsDestroyed: false }) return;
        box.Value = (T)this;
        Init();
    }

    protected override void OnDestroy()
    {
        var box = Box(World);
        if (box.Value == this) box.Value = null;
    }
}
