using System.Collections;

namespace Quorilo.Platform.Engine;

/// <summary>A running routine; it is also a yield instruction that waits for the routine to end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal Routine? Child;
    internal Routine? Parent;
    internal int StartFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>The exception that ended the routine, if any.</summary>
    public Exception? Fault { get; private set; }

    private bool _executing;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Child?.Stop();
        // A routine that stops itself is still inside its own step; its iterators are released when the step returns.
        if (!_executing) ReleaseIterators();
    }

    private void ReleaseIterators()
    {
        while (_stack.Count > 0) (_stack.Pop() as IDisposable)?.Dispose();
    }

    internal bool MoveNext(out object? yielded)
    {
        yielded = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            _executing = true;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _executing = false;
                Fault = e;
                Stop();
                throw;
            }
            _executing = false;
            if (!IsRunning)
            {
                ReleaseIterators();
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            // A nested iterator runs inline, in the same frame, like a call.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            yielded = top.Current;
            return true;
        }
        IsRunning = false;
        return false;
    }
}
