using System.Runtime.InteropServices;

namespace Quorilo.Desktop;

/// <summary>The C library's allocator settings, made before the game starts any thread of its own.</summary>
public static class MallocSettings
{
    private const int ArenaMax = -8;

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

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
