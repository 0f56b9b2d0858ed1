/*
 * Advances routines from yield to yield and decides when each may resume. Start runs a body up to
 * its first yield and parks it in _added, which the next Step or StepEndOfFrame merges into
 * _active. World calls Step between Update and LateUpdate, and StepEndOfFrame after drawing; the
 * latter resumes only routines waiting on WaitForEndOfFrame. Stopped and finished routines stay
 * listed until the closing RemoveAll.
 */
using System.Collections;

namespace Quorilo.Platform.Engine;

/// <summary>Steps every routine once per frame on the main thread.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = [];
    private readonly List<Routine> _added = [];
    private readonly List<Routine> _buffer = [];

    internal RoutineRunner(World world) => _world = world;

    public int Count => _active.Count + _added.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            throw new InvalidOperationException($"routine started on inactive object '{owner.GameObject.Name}'");
        var r = new Routine(owner, body) { StartFrame = _world.Time.FrameCount };
        // Runs the body synchronously up to its first yield, so one that ends or fails here is
        // never listed.
        Advance(r);
        if (r.IsRunning) _added.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        // Stopping only marks the routine here; removing it would break a loop over this list.
        foreach (var r in _active) if (r.Owner == owner) r.Stop();
        foreach (var r in _added) if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        _active.AddRange(_added);
        _added.Clear();
        _buffer.Clear();
        _buffer.AddRange(_active);
        int frame = _world.Time.FrameCount;
        foreach (var r in _buffer)
        {
            // A routine ran its first step when it was started; it resumes from the next frame on.
            if (!r.IsRunning || r.Waiting is WaitForEndOfFrame || r.StartFrame == frame) continue;
            if (Ready(r)) Advance(r);
        }
        _active.RemoveAll(r => !r.IsRunning);
    }

    internal void StepEndOfFrame()
    {
        _active.AddRange(_added);
        _added.Clear();
        _buffer.Clear();
        foreach (var r in _active)
            if (r.IsRunning && r.Waiting is WaitForEndOfFrame) _buffer.Add(r);
        // A routine stopped earlier in this pass has an empty iterator stack, so advancing it runs
        // none of its code.
        foreach (var r in _buffer) Advance(r);
        _active.RemoveAll(r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _world.Time.TimeSinceStart >= r.WaitUntilTime;
            case WaitForSecondsRealtime: return _world.Time.UnscaledTimeSinceStart >= r.WaitUntilTime;
            case WaitUntil w: return w.Predicate();
            case WaitWhile w: return !w.Predicate();
            // A child that was stopped or failed also counts as ended, so its parent resumes.
            case Routine child: return !child.IsRunning;
            case IPendingOperation op: return op.IsDone;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        object? yielded;
        try { more = r.MoveNext(out yielded); }
        catch (Exception e)
        {
            // MoveNext has already stopped the routine, so the failure ends it alone and the other
            // routines keep running.
            _world.Log.Warn($"routine of {r.Owner?.GetType().Name ?? "world"} on '{r.Owner?.GameObject?.Name}' failed: {e}");
            return;
        }
        if (!more) { r.Waiting = null; return; }
        r.Waiting = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                // The deadline is fixed at the yield: 0.5 seconds yielded at 2.0 resumes in the
                // first frame at or past 2.5.
                r.WaitUntilTime = _world.Time.TimeSinceStart + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.WaitUntilTime = _world.Time.UnscaledTimeSinceStart + w.Seconds;
                break;
            case Routine child:
                // Lets Stop on the waiting routine stop the child too.
                r.Child = child;
                child.Parent = r;
                break;
        }
        // A predicate that already holds still costs one frame, as with any other yield.
    }
}
