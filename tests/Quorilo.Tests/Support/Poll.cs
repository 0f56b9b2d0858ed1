namespace Quorilo.Tests.Support;

/// <summary>
/// The tests' one way to let time pass. A test waits for a state, never for a length of time: these are the pauses
/// between two looks at a state, the deadline past which a wait gives up, and the gap a device needs between two
/// events. Sleeping or delaying anywhere else in the tests fails the build.
/// </summary>
public static class Poll
{
#pragma warning disable RS0030
    /// <summary>The pause between two looks at a state the caller is waiting for.</summary>
    public static void Between(TimeSpan pause) => Thread.Sleep(pause);

    public static Task BetweenAsync(TimeSpan pause, CancellationToken token = default) => Task.Delay(pause, token);

    /// <summary>A deadline to race a wait against: done when the patience is over.</summary>
    public static Task Deadline(TimeSpan patience) => Task.Delay(patience);

    /// <summary>A task that never ends until it is cancelled: a server that does not answer.</summary>
    public static Task Never(CancellationToken token) => Task.Delay(Timeout.Infinite, token);
#pragma warning restore RS0030

    public static void Between(int milliseconds) => Between(TimeSpan.FromMilliseconds(milliseconds));

    public static Task BetweenAsync(int milliseconds, CancellationToken token = default) => BetweenAsync(TimeSpan.FromMilliseconds(milliseconds), token);
}
