using System.Runtime.InteropServices;

namespace Quorilo.Desktop;

/// <summary>The C library's allocator settings, made before the game starts any thread of its own.</summary>
public static class MallocSettings
{
    private const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>Blocks from this size up get a mapping of their own: a level's pictures in the driver are 1 MB each.</summary>
    public const int OwnMappingFrom = 512 << 10;

    /// <summary>How often the allocator's free pages are handed back; a trim takes well under a millisecond.</summary>
    public static readonly TimeSpan TrimInterval = TimeSpan.FromSeconds(5);

    private static Timer? _trimmer;

    /// <summary>
    /// Two malloc arenas: glibc makes up to eight per core, one for each thread that decodes or downloads, and each
    /// keeps what its thread freed. The program and the benchmarks call this first.
    /// </summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(ArenaMax, 2); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Large blocks each in a mapping of their own, given back the moment they are freed. glibc otherwise raises the
    /// size it maps from to the largest block freed (the font's atlas, some megabytes), and then took a level's
    /// textures in the software renderer from the heap: freed below live blocks, each level's stayed resident until
    /// the next trim, up to 10 MB more at a reading than in use. The program and the benchmarks call this first.
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThreshold, OwnMappingFrom); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Hands the allocator's free pages back to the system every <see cref="TrimInterval"/>, on a pool thread.
    /// glibc gives back only the free space at the top of a heap; the decoders, the JIT and the downloads free
    /// blocks below live ones, and over a session that free space stayed resident (4-6 MB over 500 logos).
    /// </summary>
    public static void TrimNowAndThen()
    {
        if (!OperatingSystem.IsLinux() || _trimmer is not null) return;
        _trimmer = new Timer(static _ => Trim(), null, TrimInterval, TrimInterval);
    }

    /// <summary>Gives back every whole free page of every arena at once; false where the C library has no trim.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _trimmer?.Dispose();
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
