using System.Numerics;

namespace Quorilo.Platform.Engine;

/// <summary>Input for the headless host: tests queue taps, pointer moves, keys and back presses, a frame takes one event.</summary>
public sealed class ScriptedInput : IInput
{
    private readonly Queue<(Kind kind, Vector2 at, Key key)> _queue = new();
    private readonly List<Key> _keys = [];

    private enum Kind { Press, Release, Move, Key, Back, Idle }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool BackPressed { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _keys;
    public bool HasPending => _queue.Count > 0;

    /// <summary>Press in the next frame, release in the one after, at the same point.</summary>
    public void QueueTap(Vector2 screenPoint)
    {
        _queue.Enqueue((Kind.Press, screenPoint, default));
        _queue.Enqueue((Kind.Release, screenPoint, default));
    }

    /// <summary>The pointer moves to a point without a button, in the next frame.</summary>
    public void QueueMove(Vector2 screenPoint) => _queue.Enqueue((Kind.Move, screenPoint, default));

    /// <summary>A key goes down (and up) in the next frame.</summary>
    public void QueueKey(Key key) => _queue.Enqueue((Kind.Key, default, key));

    public void QueueBack() => _queue.Enqueue((Kind.Back, default, default));

    public void QueueIdleFrame() => _queue.Enqueue((Kind.Idle, default, default));

    public void BeginFrame()
    {
        PointerPressed = PointerReleased = BackPressed = false;
        _keys.Clear();
        if (!_queue.TryDequeue(out var e)) return;
        switch (e.kind)
        {
            case Kind.Press:
                PointerPosition = e.at; PointerPressed = true; PointerHeld = true; break;
            case Kind.Release:
                PointerPosition = e.at; PointerReleased = true; PointerHeld = false; break;
            case Kind.Move:
                PointerPosition = e.at; break;
            case Kind.Key:
                _keys.Add(e.key); break;
            case Kind.Back:
                BackPressed = true; break;
        }
    }
}
