using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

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

/// <summary>Steps every tween once per frame, after LateUpdate.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _buffer = [];

    public int Count => _tweens.Count;

    public Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of a target (a transform, a widget, a group).</summary>
    public void KillAll(object target)
    {
        foreach (var t in _tweens) if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    void IFrameSystem.OnLateFrame(World world)
    {
        _buffer.Clear();
        _buffer.AddRange(_tweens);
        foreach (var t in _buffer) t.Step(t.IgnoreTimeScale ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime);
        _tweens.RemoveAll(t => t.IsDone);
    }
}

/// <summary>Short calls that start tweens: <c>transform.MoveTo(...)</c>, <c>widget.FadeTo(...)</c>.</summary>
public static class TweenExtensions
{
    public static TweenRunner Tweens(this World world) =>
        world.GetSystem<TweenRunner>() ?? throw new InvalidOperationException("the world has no tween runner");

    public static Tween MoveTo(this Transform t, Vector3 target, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Vector(t, duration, delay, ease, () => t.LocalPosition, v => t.LocalPosition = v, (from, k) => Vector3.Lerp(from, target, k));

    public static Tween MoveBy(this Transform t, Vector3 by, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Vector(t, duration, delay, ease, () => t.LocalPosition, v => t.LocalPosition = v, (from, k) => from + by * k);

    public static Tween ScaleTo(this Transform t, Vector3 target, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Vector(t, duration, delay, ease, () => t.LocalScale, v => t.LocalScale = v, (from, k) => Vector3.Lerp(from, target, k));

    public static Tween ScaleBy(this Transform t, Vector3 by, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Vector(t, duration, delay, ease, () => t.LocalScale, v => t.LocalScale = v, (from, k) => from + by * k);

    /// <summary>Turns by Euler angles relative to the rotation at the start (more than a full turn is kept).</summary>
    public static Tween RotateBy(this Transform t, Vector3 degrees, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Vector(t, duration, delay, ease, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, (from, k) => from + degrees * k);

    public static Tween FadeTo(this Widget w, float alpha, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Alpha(w, duration, delay, ease, () => w.Alpha, a => w.Alpha = a, alpha);

    public static Tween FadeTo(this UiGroup g, float alpha, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Alpha(g, duration, delay, ease, () => g.Alpha, a => g.Alpha = a, alpha);

    /// <summary>A transform's vector from its value when the delay ends; a destroyed object ends the tween.</summary>
    private static Tween Vector(Transform t, float duration, float delay, Ease ease, Func<Vector3> get, Action<Vector3> set,
        Func<Vector3, float, Vector3> valueAt)
    {
        Vector3 from = default;
        return t.GameObject.World.Tweens().Add(new Tween(t, duration, delay, ease,
            () => from = get(),
            k =>
            {
                if (t.GameObject.IsDestroyed) return false;
                set(valueAt(from, k));
                return true;
            }));
    }

    private static Tween Alpha(Component c, float duration, float delay, Ease ease, Func<float> get, Action<float> set, float to)
    {
        float from = 0;
        return c.World.Tweens().Add(new Tween(c, duration, delay, ease,
            () => from = get(),
            k =>
            {
                if (c.IsDestroyed) return false;
                set(from + (to - from) * k);
                return true;
            }));
    }

    /// <summary>A plain wait on the tween clock, for sequences that mix tweens and pauses.</summary>
    public static Tween Delay(this World world, float seconds) =>
        world.Tweens().Add(new Tween(world, 0, seconds, Ease.Linear, () => { }, _ => true));
}
