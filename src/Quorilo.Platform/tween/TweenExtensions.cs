using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tween;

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
