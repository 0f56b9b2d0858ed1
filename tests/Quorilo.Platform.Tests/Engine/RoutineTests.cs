using System.Collections;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Tests.Engine;

public sealed class RoutineTests
{
    private sealed class Host : Component;

    private sealed class Pending : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    private readonly World _world = new(new SceneBuildList(), new ScriptedInput(), new MemoryLog());
    private readonly List<string> _trace = [];

    private Host NewHost() => _world.Create("host").AddComponent<Host>();

    private void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) _world.Frame(dt);
    }

    [Fact]
    public void Null_yield_runs_first_step_at_once_then_once_per_frame()
    {
        var host = NewHost();
        host.StartRoutine(Steps());
        Assert.Equal(["0"], _trace);
        Frames(2);
        Assert.Equal(["0", "1", "2"], _trace);

        IEnumerator Steps()
        {
            for (int i = 0; ; i++) { _trace.Add(i.ToString()); yield return null; }
        }
    }

    public static TheoryData<string, int> WaitCases => new()
    {
        // yield kind, frames (of 0.1 s) before the routine ends
        { "seconds", 3 },
        { "realtime", 3 },
        { "until", 5 },
        { "while", 5 },
        { "pending", 4 },
        { "nested-routine", 2 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_when_its_condition_is_met(string kind, int expectedFrames)
    {
        var host = NewHost();
        var op = new Pending();
        _world.Time.TimeScale = kind == "realtime" ? 0.01f : 1f;
        var routine = host.StartRoutine(Body());
        int frames = 0;
        while (routine.IsRunning && frames < 50)
        {
            if (frames == 3) op.IsDone = true;
            Frames(1);
            frames++;
        }
        Assert.Equal(expectedFrames, frames);

        IEnumerator Body()
        {
            switch (kind)
            {
                case "seconds": yield return new WaitForSeconds(0.25f); break;
                case "realtime": yield return new WaitForSecondsRealtime(0.25f); break;
                case "until": yield return new WaitUntil(() => _world.Time.FrameCount >= 5); break;
                case "while": yield return new WaitWhile(() => _world.Time.FrameCount < 5); break;
                case "pending": yield return op; break;
                case "nested-routine": yield return host.StartRoutine(Inner()); break;
            }
        }

        IEnumerator Inner()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void Nested_iterator_runs_inline_and_end_of_frame_resumes_after_draw()
    {
        var host = NewHost();
        _world.Draw = () => _trace.Add("draw");
        host.StartRoutine(Outer());
        Frames(1);
        Assert.Equal(["outer", "inner", "draw", "after-draw"], _trace);

        IEnumerator Outer()
        {
            _trace.Add("outer");
            yield return Inner();
            yield return WaitForEndOfFrame.Instance;
            _trace.Add("after-draw");
        }

        IEnumerator Inner()
        {
            _trace.Add("inner");
            yield break;
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop-all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("throw")]
    public void Routine_ends_on_each_way_of_stopping(string how)
    {
        var host = NewHost();
        int ticks = 0;
        var r = host.StartRoutine(Forever());
        var child = host.StartRoutine(Forever());
        Frames(1);
        switch (how)
        {
            case "stop": host.StopRoutine(r); child.Stop(); break;
            case "stop-all": host.StopAllRoutines(); break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": _world.Destroy(host.GameObject); break;
            case "throw": _fail = true; child.Stop(); break;
        }
        Frames(3);
        Assert.False(r.IsRunning);
        Assert.False(child.IsRunning);
        int after = ticks;
        Frames(2);
        Assert.Equal(after, ticks);
        if (how == "throw") Assert.IsType<InvalidOperationException>(r.Fault);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                if (_fail) throw new InvalidOperationException("boom");
                yield return null;
            }
        }
    }

    private bool _fail;

    [Fact]
    public void A_routine_may_stop_every_routine_of_its_component_including_itself()
    {
        var host = NewHost();
        var other = host.StartRoutine(Loop());
        var self = host.StartRoutine(StopsAll());
        Frames(2);
        Assert.False(self.IsRunning);
        Assert.False(other.IsRunning);
        Assert.Null(self.Fault);
        Assert.Equal(["stopping", "finally"], _trace);

        IEnumerator StopsAll()
        {
            try
            {
                yield return null;
                _trace.Add("stopping");
                host.StopAllRoutines();
                yield return null;
                _trace.Add("never");
            }
            finally
            {
                _trace.Add("finally");
            }
        }

        IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Stopping_a_parent_stops_the_routine_it_waits_on()
    {
        var host = NewHost();
        Routine? inner = null;
        var outer = host.StartRoutine(Outer());
        Frames(1);
        outer.Stop();
        Assert.False(inner!.IsRunning);

        IEnumerator Outer()
        {
            inner = host.StartRoutine(Loop());
            yield return inner;
        }

        IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_fails_loudly()
    {
        var host = NewHost();
        host.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Empty()));

        static IEnumerator Empty() { yield break; }
    }
}
