using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>The GL entry points for copying one framebuffer to another, from raylib's loader (filled once the window's context is made).</summary>
internal static unsafe class GlCopy
{
    public static delegate* unmanaged<uint, uint, void> Bind => (delegate* unmanaged<uint, uint, void>)Load("glad_glBindFramebuffer");

    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit =>
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Load("glad_glBlitFramebuffer");

    private static readonly Dictionary<string, nint> Slots = [];

    private static nint Load(string name)
    {
        if (!Slots.TryGetValue(name, out var slot))
        {
            slot = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, name, out var found) ? found : 0;
            Slots[name] = slot;
        }
        return slot == 0 ? 0 : *(nint*)slot;
    }
}
