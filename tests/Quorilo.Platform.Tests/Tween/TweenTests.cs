using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Tween;

namespace Quorilo.Platform.Tests.Tween;

public sealed class TweenTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList(), frameSeconds: 0.1f);

    [Fact]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots, as back-out should
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void Move_waits_its_delay_reads_its_start_then_and_completes_once_on_target()
    {
        var go = _host.World.Create("a");
        int completed = 0;
        go.Transform.MoveTo(new Vector3(100, 0, 0), 0.4f, Ease.Linear, delay: 0.2f).OnComplete(_ => completed++);
        go.Transform.LocalPosition = new Vector3(20, 0, 0); // moved before the delay ends: the tween starts from here
        _host.Step(2);
        Assert.Equal(20f, go.Transform.LocalPosition.X, 3);
        _host.Step(2);
        Assert.Equal(60f, go.Transform.LocalPosition.X, 3);
        _host.Step(5);
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(1, completed);
        Assert.Equal(0, _host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Rotation_is_relative_and_keeps_whole_turns_and_a_routine_can_wait_for_it()
    {
        var go = _host.World.Create("wheel");
        var owner = go.AddComponent<Owner>();
        bool after = false;
        owner.StartRoutine(Spin());
        // Done in the tween phase of the last frame; the routine resumes in the next frame's routine phase.
        _host.Step(32);
        Assert.Equal(-2145f, go.Transform.LocalEulerAngles.Z, 2);
        Assert.True(after);

        IEnumerator Spin()
        {
            yield return go.Transform.RotateBy(new Vector3(0, 0, -2145), 3f, Ease.OutExpo);
            after = true;
        }
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var go = _host.World.Create("gone");
        bool completed = false;
        go.Transform.ScaleTo(Vector3.Zero, 1f).OnComplete(_ => completed = true);
        _host.Step();
        _host.World.Destroy(go);
        _host.Step(20);
        Assert.False(completed);
        Assert.Equal(0, _host.Runtime.Tweens.Count);
    }

    private sealed class Owner : Component;
}
