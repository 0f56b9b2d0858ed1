using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>Scales the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : TweenOnEnable
{
    public Vector3 From { get; set; } = TinyScale.Counters;
    public Vector3 To { get; set; } = Vector3.One;
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void ApplyStart() => Transform.LocalScale = From;

    protected override Tween StartTween() => (Motion ?? Ui.Motion.Full).ScaleTo(Transform, To, Duration, Ease, Delay);
}
