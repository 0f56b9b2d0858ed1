using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>Makes the direct children of <see cref="Container"/> grow in one after the other.</summary>
public sealed class SequenceScale : Component
{
    private readonly List<(Transform child, float delay)> _prepared = [];
    private bool _isPrepared;

    /// <summary>Whose direct children are scaled.</summary>
    public GameObject? Container { get; set; }
    /// <summary>Final scale of each child.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;
    /// <summary>Duration in seconds of each child's tween (hides the component's frame clock on purpose: the name is the setting's).</summary>
    public new float Time { get; set; } = 0.3f;
    public float InitialDelay { get; set; }
    public float DelayBetweenTweens { get; set; } = 0.05f;
    public Ease EaseCurve { get; set; } = Ease.OutBack;
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    /// <summary>The delays prepared for the children, in child order.</summary>
    public IReadOnlyList<float> Delays
    {
        get
        {
            Prepare();
            return _prepared.Select(p => p.delay).ToArray();
        }
    }

    protected override void Awake() => Prepare();

    /// <summary>Sets every child to one millionth of unit scale and starts its tween; returns the tweens in child order.</summary>
    public IReadOnlyList<Tween> RunSequence()
    {
        Prepare();
        var motion = Motion ?? Ui.Motion.Full;
        var tweens = new Tween[_prepared.Count];
        for (int i = 0; i < _prepared.Count; i++)
        {
            var (child, delay) = _prepared[i];
            child.LocalScale = TinyScale.Sequence;
            tweens[i] = motion.ScaleTo(child, Scale, Time, EaseCurve, delay);
        }
        return tweens;
    }

    // The children are taken once, when the component is created; a container set later is taken on first use.
    private void Prepare()
    {
        if (_isPrepared || Container is null) return;
        _isPrepared = true;
        var children = Container.Children;
        for (int i = 0; i < children.Count; i++)
            _prepared.Add((children[i].Transform, InitialDelay + i * DelayBetweenTweens));
    }
}
