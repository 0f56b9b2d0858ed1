using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>Grows, fades and switches itself off each time it is switched on.</summary>
public sealed class PopAndFade : Component
{
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void OnEnable()
    {
        var w = GetComponent<Widget>();
        if (w is null) return;
        World.Tweens().KillAll(Transform);
        World.Tweens().KillAll(w);
        w.Alpha = 1;
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        (Motion ?? Ui.Motion.Full).ScaleTo(Transform, new Vector3(1.3f, 1.3f, 1), 0.45f, Ease.OutBack);
        w.FadeTo(0, 0.3f, Ease.Linear, delay: 0.25f).OnComplete(_ => GameObject.SetActive(false));
    }
}
