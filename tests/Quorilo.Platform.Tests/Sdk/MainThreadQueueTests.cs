/*
 * Checks the queue that carries work from any thread onto the thread stepping the world. Posted
 * actions wait for the next Step and run in the order they were posted, and one that throws is
 * logged without stopping those after it.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Sdk;

namespace Quorilo.Platform.Tests.Sdk;

public sealed class MainThreadQueueTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList());

    [Fact]
    public void Work_posted_from_any_thread_runs_on_the_main_thread_at_the_next_frame_in_order()
    {
        var queue = MainThreadQueue.Of(_host.World);
        Assert.Same(queue, MainThreadQueue.Of(_host.World));
        var ran = new List<(string what, int thread)>();
        var other = new Thread(() =>
        {
            queue.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            queue.RunOnMainThread(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        other.Start();
        // Joining first fixes the order: both of the thread's actions are queued before the main
        // thread posts its own.
        other.Join();
        int main = Environment.CurrentManagedThreadId;
        queue.Post(() => throw new InvalidOperationException("boom"));
        // The inner action joins the queue during the drain and waits for the following Step.
        queue.Post(() => queue.Post(() => ran.Add(("posted while draining", Environment.CurrentManagedThreadId))));
        Assert.Empty(ran);
        _host.Step();
        Assert.Equal([("first", main), ("second", main)], ran);
        Assert.Contains(((MemoryLog)_host.Log).Warnings, w => w.Contains("boom"));
        _host.Step();
        Assert.Equal(("posted while draining", main), ran[^1]);
        // Already on the main thread, so this runs inside the call, with no Step.
        queue.RunOnMainThread(() => ran.Add(("at once", Environment.CurrentManagedThreadId)));
        Assert.Equal("at once", ran[^1].what);
    }
}
