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

/// <summary>Reads named function symbols (their offsets in the file's address space) from an ELF64 file's symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException("not a little-endian ELF64 file");
        var span = data.AsSpan();
        long sectionsAt = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < count; i++)
        {
            var section = Slice(span, sectionsAt + (long)i * entrySize, 64);
            if (U32(section, 4) != SymTab) continue;
            long at = (long)U64(section, 24), size = (long)U64(section, 32), symbolSize = (long)U64(section, 56);
            var strings = Slice(span, sectionsAt + (long)U32(section, 40) * entrySize, 64);
            long stringsAt = (long)U64(strings, 24), stringsSize = (long)U64(strings, 32);
            if (symbolSize < 24) throw new InvalidDataException("odd symbol entries");
            for (long s = 0; s + symbolSize <= size; s += symbolSize)
            {
                var symbol = Slice(span, at + s, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                long nameAt = U32(symbol, 0);
                if (nameAt >= stringsSize) continue;
                var name = Slice(span, stringsAt + nameAt, (int)Math.Min(64, stringsSize - nameAt));
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                var text = System.Text.Encoding.ASCII.GetString(name[..end]);
                if (names.Contains(text) && U64(symbol, 8) is var value and not 0) found[text] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long at, int length) =>
        at >= 0 && at + length <= data.Length ? data.Slice((int)at, length) : throw new InvalidDataException("a table lies outside the file");

    private static ushort U16(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
