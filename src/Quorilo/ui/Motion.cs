using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Ui;

/// <summary>
/// How things move on screen. In full, as each animation asks; with reduced motion (the player's setting, read at
/// every call so a switch acts at once) every slide, growth and spin becomes a short fade: the object is put where
/// the motion would end, and its <see cref="UiGroup"/> fades in (or, for one leaving, out and then it is put away).
/// </summary>
public sealed class Motion(IKeyValueStore? store)
{
    public const float FadeSeconds = 0.2f;

    /// <summary>Full motion, for a world that has no store (a bare test scene).</summary>
    public static readonly Motion Full = new(null);

    public bool Reduced => store?.GetInt(SaveKeys.ReducedMotion, 0) == 1;

    public Tween MoveTo(Transform t, Vector3 to, float seconds, Ease ease, float delay = 0)
    {
        if (!Reduced) return t.MoveTo(to, seconds, ease, delay);
        t.GameObject.World.Tweens().KillAll(t);
        t.LocalPosition = to;
        return FadeIn(t.GameObject, delay);
    }

    public Tween ScaleTo(Transform t, Vector3 to, float seconds, Ease ease, float delay = 0)
    {
        if (!Reduced) return t.ScaleTo(to, seconds, ease, delay);
        t.GameObject.World.Tweens().KillAll(t);
        t.LocalScale = to;
        return FadeIn(t.GameObject, delay);
    }

    /// <summary>A grow by a factor (a result badge popping).</summary>
    public Tween ScaleBy(Transform t, Vector3 by, float seconds, Ease ease)
    {
        if (!Reduced) return t.ScaleBy(by, seconds, ease);
        t.LocalScale += by;
        return FadeIn(t.GameObject, 0);
    }

    /// <summary>A turn (the wheel): reduced, it is shown already turned, so the same place comes out where it stops.</summary>
    public Tween RotateBy(Transform t, Vector3 degrees, float seconds, Ease ease)
    {
        if (!Reduced) return t.RotateBy(degrees, seconds, ease);
        t.LocalEulerAngles += degrees;
        return FadeIn(t.GameObject, 0);
    }

    /// <summary>A move out of view: reduced, the object fades out where it is, then goes to <paramref name="to"/> at full alpha.</summary>
    public Tween MoveAway(Transform t, Vector3 to, float seconds, Ease ease)
    {
        if (!Reduced) return t.MoveTo(to, seconds, ease);
        var world = t.GameObject.World;
        world.Tweens().KillAll(t);
        var group = GroupOf(t.GameObject);
        world.Tweens().KillAll(group);
        return group.FadeTo(0, FadeSeconds).OnComplete(_ =>
        {
            t.LocalPosition = to;
            group.Alpha = 1;
        });
    }

    private static Tween FadeIn(GameObject go, float delay)
    {
        var group = GroupOf(go);
        go.World.Tweens().KillAll(group);
        group.Alpha = 0;
        return group.FadeTo(1, FadeSeconds, Ease.Linear, delay);
    }

    private static UiGroup GroupOf(GameObject go) => go.GetComponent<UiGroup>() ?? go.AddComponent(new UiGroup());
}
