using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Platform.Ui;

/// <summary>The animators the game's panels and windows use, built from tweens of scale and group alpha.</summary>
public static class AnimatorPresets
{
    public const string OpenParameter = "open";
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";
    public const float ClosedScale = 0.6f;

    /// <summary>
    /// A panel that opens while the bool "open" is true and ends in the state "Closed" when it is false: it
    /// grows and fades in, then shrinks and fades out. While <paramref name="still"/> answers true (asked at each
    /// change) it only fades, at its resting scale.
    /// </summary>
    public static Animator OpenClose(this Animator animator, Transform scaled, UiGroup? fade, float openSeconds = 0.25f, float closeSeconds = 0.2f, Func<bool>? still = null)
    {
        var scale = scaled.LocalScale;
        animator
            .AddState(ClosedState, closeSeconds, s => Pose(animator.Tweens, scaled, fade, still?.Invoke() == true ? scale : scale * ClosedScale, 0, s, Ease.InBack))
            .AddState(OpenState, openSeconds, s => Pose(animator.Tweens, scaled, fade, scale, 1, s, Ease.OutBack))
            .AddTransition(ClosedState, OpenState, openSeconds, false, AnimatorCondition.If(OpenParameter))
            .AddTransition(OpenState, ClosedState, closeSeconds, false, AnimatorCondition.IfNot(OpenParameter));
        animator.DefaultState = ClosedState;
        return animator;
    }

    /// <summary>
    /// A window shown and closed by two triggers; each state lasts as long as its motion. While
    /// <paramref name="still"/> answers true it only fades, at its resting scale.
    /// </summary>
    public static Animator ShowClose(this Animator animator, Transform scaled, UiGroup? fade, string showTrigger = "show", string closeTrigger = "close", float seconds = 0.25f, Func<bool>? still = null)
    {
        var scale = scaled.LocalScale;
        animator
            .AddState("Hidden", seconds, s => Pose(animator.Tweens, scaled, fade, still?.Invoke() == true ? scale : scale * ClosedScale, 0, s, Ease.InBack))
            .AddState("Shown", seconds, s => Pose(animator.Tweens, scaled, fade, scale, 1, s, Ease.OutBack))
            .AddTransition(null, "Shown", seconds, false, AnimatorCondition.Trigger(showTrigger))
            .AddTransition(null, "Hidden", seconds, false, AnimatorCondition.Trigger(closeTrigger));
        animator.DefaultState = "Hidden";
        return animator;
    }

    /// <summary>A background faded in and out by two triggers.</summary>
    public static Animator FadeInOut(this Animator animator, UiGroup fade, string fadeInTrigger = "fadeIn", string fadeOutTrigger = "fadeOut", float seconds = 0.25f)
    {
        animator
            .AddState("FadedOut", seconds, s => Fade(animator.Tweens, fade, 0, s))
            .AddState("FadedIn", seconds, s => Fade(animator.Tweens, fade, 1, s))
            .AddTransition(null, "FadedIn", seconds, false, AnimatorCondition.Trigger(fadeInTrigger))
            .AddTransition(null, "FadedOut", seconds, false, AnimatorCondition.Trigger(fadeOutTrigger));
        animator.DefaultState = "FadedOut";
        return animator;
    }

    private static void Pose(TweenRunner? tweens, Transform scaled, UiGroup? fade, Vector3 scale, float alpha, float seconds, Ease ease)
    {
        // A motion that starts replaces the one still running (a panel reopened while it closes).
        tweens?.KillAll(scaled);
        if (seconds <= 0 || tweens is null) scaled.LocalScale = scale;
        else scaled.ScaleTo(scale, seconds, ease);
        if (fade is not null) Fade(tweens, fade, alpha, seconds);
    }

    private static void Fade(TweenRunner? tweens, UiGroup fade, float alpha, float seconds)
    {
        tweens?.KillAll(fade);
        if (seconds <= 0 || tweens is null) fade.Alpha = alpha;
        else fade.FadeTo(alpha, seconds, Ease.OutQuad);
    }
}
