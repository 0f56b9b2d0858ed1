using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A fixed set of instances of one effect, made up front; <see cref="Next"/> hands out the next one that is
/// switched off, switched on. Instances switch themselves off when their animation ends.
/// </summary>
public sealed class EffectPool : Component
{
    private readonly List<GameObject> _instances = [];
    private int _cursor;

    /// <summary>Builds one instance under the given parent; called once per instance when the pool wakes.</summary>
    public Func<GameObject, GameObject> Template { get; set; } = parent => parent.AddChild("effect");
    public int Size { get; set; } = 4;

    protected internal override void Awake()
    {
        for (int i = 0; i < Size; i++)
        {
            var instance = Template(GameObject);
            instance.SetActive(false);
            _instances.Add(instance);
        }
    }

    public int Count => _instances.Count;

    /// <summary>The next free instance, switched on; null when every instance is busy.</summary>
    public GameObject? Next()
    {
        for (int i = 0; i < _instances.Count; i++)
        {
            var candidate = _instances[(_cursor + i) % _instances.Count];
            if (candidate.ActiveSelf || candidate.IsDestroyed) continue;
            _cursor = (_cursor + i + 1) % _instances.Count;
            candidate.SetActive(true);
            return candidate;
        }
        return null;
    }

    /// <summary>The next free instance placed at a world position in design units.</summary>
    public GameObject? PlayAt(Vector2 position)
    {
        var effect = Next();
        if (effect is not null) effect.Transform.Position = position;
        return effect;
    }
}
