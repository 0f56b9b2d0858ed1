using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// The left mouse button's presses and releases in the order they happened, taken from the window system's own
/// callback. Raylib keeps only each button's state at each poll, so a click whose press and release both arrive
/// within one frame (a long frame, a quick tap of a touchpad) never shows there; here it is kept.
/// </summary>
/// <remarks>
/// The raylib library bundles GLFW without exporting it; its symbol table still names GLFW's functions, so the
/// callback setter is found there, at the same offset from an exported raylib function as in the file. Our callback
/// records the event and hands it on to raylib's, which keeps working as before. Where the library has no symbol
/// table (or another layout), nothing is installed and the input falls back on raylib's polled states.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const int MaxQueued = 64;

    private static readonly Queue<bool> LeftEvents = new();
    private static delegate* unmanaged<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    private static Task<(nint Setter, string? Why)>? _setter;

    /// <summary>
    /// Starts finding the callback's setter on a worker, once the raylib library is loaded: reading its symbol table
    /// takes some 10 ms, which the window's opening then hides.
    /// </summary>
    public static void FindAhead() => _setter ??= Task.Run(FindSetter);

    /// <summary>Hooks the window's button callback; call once, on the window's thread, after the window opened. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        var (setter, why) = (_setter ??= Task.FromResult(FindSetter())).GetAwaiter().GetResult();
        if (why is not null) return why;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "there is no window";
        var previous = set(window, &OnButton);
        if (previous == null)
        {
            // Not raylib's window callback after all: leave the window as it was.
            set(window, null);
            return "the window had no button callback to hand events on to";
        }
        _raylibCallback = previous;
        Installed = true;
        return null;
    }

    private static (nint Setter, string? Why) FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return (0, "only read from the library's symbol table on Linux");
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null) return (0, "the raylib library is not mapped");
            var symbols = ElfSymbols.Read(path, ["glfwSetMouseButtonCallback", "GetWindowHandle"]);
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setter) || !symbols.TryGetValue("GetWindowHandle", out var anchor))
                return (0, "the library's symbol table does not name the button callback's setter");
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var exported))
                return (0, "the library's exports cannot be read");
            long loadBase = exported - (long)anchor;
            // A shared object is mapped at a page boundary: anything else means the two tables disagree.
            if ((loadBase & 0xFFF) != 0) return (0, "the symbol table does not match the loaded library");
            return ((nint)(loadBase + (long)setter), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, e.Message);
        }
    }

    /// <summary>The next press (true) or release (false) of the left button not yet taken; main thread only.</summary>
    public static bool TryTake(out bool down) => LeftEvents.TryDequeue(out down);

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 is a press, 0 a release (2, a repeat, is never sent for buttons).
        if (button == 0 && action is 0 or 1 && LeftEvents.Count < MaxQueued) LeftEvents.Enqueue(action == 1);
        _raylibCallback(window, button, action, mods);
    }

    internal static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path) == fileName) return path;
        }
        return null;
    }
}
