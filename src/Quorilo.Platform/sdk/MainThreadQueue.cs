using System.Collections.Concurrent;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// Where SDK callbacks wait for the frame loop: any thread may post, and the posted work runs on the main
/// thread at the start of the next frame, before any Update, in the order posted.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly ILog _log;
    private int _mainThreadId;

    public MainThreadQueue(ILog log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The world's queue: the runtime's own, or one added to a bare world on first use.</summary>
    public static MainThreadQueue Of(World world)
    {
        if (world.GetSystem<MainThreadQueue>() is { } q) return q;
        q = new MainThreadQueue(world.Log);
        world.AddSystem(q);
        return q;
    }

    public int Pending => _queue.Count;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs at once when called from the main thread, else at the start of the next frame.</summary>
    public void RunOnMainThread(Action work)
    {
        if (IsMainThread) work();
        else Post(work);
    }

    void IFrameSystem.OnInput(World world)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        // Work posted while draining waits for the next frame, so a callback that posts again cannot spin.
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) { _log.Warn($"an SDK callback failed: {e}"); }
        }
    }
}
