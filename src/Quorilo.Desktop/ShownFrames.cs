using System.Diagnostics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// The window loop's side of drawing on demand: asks for a frame when the window needs one, reads the window's
/// events after a frame that was not presented, paces the frames itself (raylib's pace only runs in a present), and
/// times every presented frame from the one shown before it: work, present and wait, with the present apart.
/// </summary>
internal sealed class ShownFrames(RaylibRenderer renderer, ILog log)
{
    /// <summary>A shown frame that comes later than this after the one before (or after its own start) is traced: a player sees it as a stall.</summary>
    public const double SlowFrameMs = 25;
    /// <summary>Without the refresh callback, the last frame is presented again this often, so an uncovered window is not left blank for long.</summary>
    private static readonly TimeSpan RefreshWithoutCallback = TimeSpan.FromSeconds(0.5);

    private readonly List<double> _presentMs = [];
    private long _nextTick, _lastEnd, _lastPresented;
    private bool _previousPresented;
    private double _intervalMs, _workMs, _totalPresentMs;
    private int _timed, _slow;

    private bool _refreshHeard;

    /// <summary>Takes the pace over from raylib and installs the window's refresh callback; call once the window is open.</summary>
    public void Start()
    {
        // Raylib's pace waits only inside a present, and frames that show nothing new are not presented.
        Raylib.SetTargetFPS(0);
        if (WindowRefresh.Install() is { } why) log.Warn($"the window's refresh is not heard ({why}): the last frame is presented again twice a second");
        else _refreshHeard = true;
    }

    /// <summary>Before a frame: what the window and the system say the next frame must be presented for.</summary>
    public void BeforeFrame(GameRuntime runtime)
    {
        runtime.Display.Focused = Raylib.IsWindowFocused();
        bool asked = WindowRefresh.Take() || Raylib.IsWindowResized()
                     || (!_refreshHeard && Stopwatch.GetElapsedTime(_lastPresented) > RefreshWithoutCallback);
        if (asked) runtime.Frames.ShowNext();
    }

    /// <summary>After a frame that drew: a frame not presented still reads the window's events, as a present does.</summary>
    public void AfterFrame(GameRuntime runtime, bool first)
    {
        if (!runtime.Frames.LastShown)
        {
            Raylib.PollInputEvents();
            _previousPresented = false;
            return;
        }
        long end = renderer.LastPresentEnded;
        double present = Stopwatch.GetElapsedTime(renderer.LastPresentStarted, end).TotalMilliseconds;
        double work = Stopwatch.GetElapsedTime(renderer.WorkStarted, renderer.LastPresentStarted).TotalMilliseconds;
        // After a frame left out, the change is seen at this frame's start: the player waits from there.
        double interval = Stopwatch.GetElapsedTime(_previousPresented ? _lastEnd : renderer.WorkStarted, end).TotalMilliseconds;
        _lastEnd = _lastPresented = end;
        _previousPresented = true;
        // The first frame is start-up (JIT, fonts), timed by the host on its own.
        if (first) return;
        if (interval > SlowFrameMs)
        {
            _slow++;
            log.Trace($"slow frame {renderer.FramesPresented}: {interval:0.0} ms since the frame before (work {work:0.0} ms, present {present:0.0} ms)");
        }
        _timed++;
        _intervalMs += interval;
        _workMs += work;
        _totalPresentMs += present;
        _presentMs.Add(present);
    }

    /// <summary>Waits for the next frame's time at the frame rate; a frame late by more than one period starts the count again.</summary>
    public void WaitForNextFrame(int frameRate)
    {
        long now = Stopwatch.GetTimestamp();
        if (frameRate <= 0)
        {
            _nextTick = now;
            return;
        }
        long period = Stopwatch.Frequency / frameRate;
        _nextTick = _nextTick == 0 || now - _nextTick > period ? now + period : _nextTick + period;
        var wait = Stopwatch.GetElapsedTime(now, _nextTick);
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    /// <summary>The summary of the presented frames after the first, for the run's last trace line.</summary>
    public string Summary(int frames, int presented, double damagedShare)
    {
        if (_timed == 0) return $"{presented} of {frames} frames presented";
        var sorted = _presentMs.Order().ToArray();
        return $"{presented} of {frames} frames presented, {_slow} over {SlowFrameMs:0} ms; after the first: average interval {_intervalMs / _timed:0.00} ms, " +
               $"update+draw {_workMs / _timed:0.00} ms before present, present {_totalPresentMs / _timed:0.00} ms " +
               $"(median {sorted[sorted.Length / 2]:0.00}, max {sorted[^1]:0.00}), {damagedShare * 100:0}% of the screen changed on average";
    }
}
