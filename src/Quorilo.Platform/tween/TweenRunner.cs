using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Tween;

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
