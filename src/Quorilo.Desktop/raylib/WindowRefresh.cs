using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Tells when the window system has lost the window's contents (uncovered, resized, shown again) and needs a frame:
/// the game presents only frames that show something new, so without this an uncovered window could stay blank until
/// something on it changed. Found in raylib's symbol table as <see cref="MouseButtonEvents"/> finds its setter; where
/// it cannot be installed the host presents now and then instead (<see cref="Installed"/>).
/// </summary>
internal static unsafe class WindowRefresh
{
    private static delegate* unmanaged<nint, void> _previous;
    private static volatile bool _asked;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's refresh callback; call once, on the window's thread, after the window opened. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "only read from the library's symbol table on Linux";
        try
        {
            var path = MouseButtonEvents.LoadedLibraryPath("libraylib.so");
            if (path is null) return "the raylib library is not mapped";
            var symbols = ElfSymbols.Read(path, ["glfwSetWindowRefreshCallback", "GetWindowHandle"]);
            if (!symbols.TryGetValue("glfwSetWindowRefreshCallback", out var setter) || !symbols.TryGetValue("GetWindowHandle", out var anchor))
                return "the library's symbol table does not name the refresh callback's setter";
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var exported))
                return "the library's exports cannot be read";
            long loadBase = exported - (long)anchor;
            if ((loadBase & 0xFFF) != 0) return "the symbol table does not match the loaded library";
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)(nint)(loadBase + (long)setter);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "there is no window";
            _previous = set(window, &OnRefresh);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Whether the window asked for a frame since the last call.</summary>
    public static bool Take()
    {
        if (!_asked) return false;
        _asked = false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        _asked = true;
        if (_previous != null) _previous(window);
    }
}
