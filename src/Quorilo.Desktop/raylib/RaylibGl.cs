using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// GL functions as raylib's own loader found them for its context: it keeps each in an exported pointer, filled once
/// the window's context is made. Calling through them reaches the same driver raylib draws with.
/// </summary>
internal static unsafe class RaylibGl
{
    public static delegate* unmanaged<uint, void> Clear => (delegate* unmanaged<uint, void>)Function("glad_glClear");

    public static delegate* unmanaged<uint, uint, void> BindFramebuffer => (delegate* unmanaged<uint, uint, void>)Function("glad_glBindFramebuffer");

    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer =>
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function("glad_glBlitFramebuffer");

    private static readonly Dictionary<string, nint> Slots = [];

    /// <summary>The function's address, or 0 where the library does not export the pointer or the context left it empty.</summary>
    public static nint Function(string name)
    {
        if (!Slots.TryGetValue(name, out var slot))
        {
            try
            {
                slot = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, name, out var found) ? found : 0;
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
            {
                slot = 0;
            }
            Slots[name] = slot;
        }
        return slot == 0 ? 0 : *(nint*)slot;
    }
}
