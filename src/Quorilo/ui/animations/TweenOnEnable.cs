using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

/// <summary>
/// A tween set up in the scene that plays each time the component is enabled (the scripts "switch it on").
/// Add it with <c>Enabled = false</c> so it waits for that; disabling it stops the tween where it is.
/// </summary>
public abstract class TweenOnEnable : Component
{
    private Tween? _running;

    public float Duration { get; set; } = 0.3f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Raised when a play reaches its end (hook <see cref="DisableAfterTween.Disable"/> here).</summary>
    public event Action? Finished;

    public Tween? Running => _running is { IsDone: false } t ? t : null;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => _running?.Kill();

    /// <summary>Starts again from the start value.</summary>
    public Tween Play()
    {
        _running?.Kill();
        ApplyStart();
        var tween = StartTween();
        tween.IgnoreTimeScale = IgnoreTimeScale;
        tween.OnComplete(_ => Finished?.Invoke());
        return _running = tween;
    }

    protected abstract void ApplyStart();
    protected abstract Tween StartTween();
}
