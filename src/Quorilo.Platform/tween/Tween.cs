using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Tween;

/// <summary>
/// One running animation of a value from a start to an end over a duration, after a delay, along a curve.
/// A routine can yield it to wait for its end. The start value is read when the delay has passed.
/// </summary>
public sealed class Tween : IPendingOperation
{
    private readonly Func<float, bool> _apply;
    private readonly Action _begin;
    private float _elapsed;
    private bool _begun;

    internal Tween(object target, float duration, float delay, Ease ease, Action begin, Func<float, bool> apply)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        Delay = Math.Max(0, delay);
        Ease = ease;
        _begin = begin;
        _apply = apply;
    }

    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; }
    public Ease Ease { get; }
    public bool IsDone { get; private set; }
    /// <summary>Uses unscaled time (keeps running while the game's time is paused).</summary>
    public bool IgnoreTimeScale { get; set; }
    public event Action<Tween>? Started;
    public event Action<Tween>? Completed;

    public Tween OnComplete(Action<Tween> action)
    {
        Completed += action;
        return this;
    }

    public Tween OnStart(Action<Tween> action)
    {
        Started += action;
        return this;
    }

    /// <summary>Ends the tween where it is, without its completion.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (IsDone) return;
        if (!_begun) Begin();
        _apply(1f);
        Finish();
    }

    internal void Step(float dt)
    {
        if (IsDone) return;
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!_begun) Begin();
        float t = Duration <= 0 ? 1f : Math.Min(1f, (_elapsed - Delay) / Duration);
        // A target that is gone ends its tweens quietly.
        if (!_apply(Easing.Evaluate(Ease, t))) { IsDone = true; return; }
        if (t >= 1f) Finish();
    }

    private void Begin()
    {
        _begun = true;
        _begin();
        Started?.Invoke(this);
    }

    private void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
