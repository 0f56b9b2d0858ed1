using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>Fades the object's <see cref="UiGroup"/> (or else its widget) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenAlpha : TweenOnEnable
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void ApplyStart()
    {
        if (GetComponent<UiGroup>() is { } g) g.Alpha = From;
        else if (GetComponent<Widget>() is { } w) w.Alpha = From;
    }

    protected override Tween StartTween() =>
        GetComponent<UiGroup>() is { } g ? g.FadeTo(To, Duration, Ease, Delay)
        : GetComponent<Widget>() is { } w ? w.FadeTo(To, Duration, Ease, Delay)
        : World.Delay(Delay + Duration);
}
