using System.Runtime.CompilerServices;

namespace Quorilo.Tests.Support;

internal static class TestThreads
{
    /// <summary>
    /// Scenes run frame by frame on the runner's threads, up to one test a core at once, while the loopback servers'
    /// answers and the game's transfers finish on pool threads, which the runtime adds only slowly once all are busy:
    /// a busy run then starved the transfers until the game's patience ran out.
    /// </summary>
#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
