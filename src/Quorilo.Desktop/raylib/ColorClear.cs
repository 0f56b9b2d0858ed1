using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Clears a frame's colour and leaves its depth alone. raylib's clear wipes the depth buffer too, which nothing in a
/// 2D frame tests; on Mesa's software renderer a depth clear that keeps the stencil bits beside it runs one pixel at
/// a time, and at 2560×1440 it cost a fifth of the game's processor time. The clear goes through the same GL entry
/// point raylib loaded for its context (its loader's exported pointer), so it reaches the same driver.
/// </summary>
internal static unsafe class ColorClear
{
    private const uint ColorBufferBit = 0x00004000;
    // raylib's loader keeps each GL function in an exported pointer, filled when the window's context is made.
    private static nint* _slot;
    private static bool _looked;

    /// <summary>Clears the colour buffer to <paramref name="color"/>; where the entry point cannot be found, raylib's own clear.</summary>
    public static void Clear(Color color)
    {
        if (!_looked) Look();
        var clear = _slot == null ? null : (delegate* unmanaged<uint, void>)*_slot;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        // The batch drawn so far belongs before the clear, as it does in raylib's own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBufferBit);
    }

    /// <summary>Whether the colour-only clear is reachable (otherwise <see cref="Clear"/> clears depth as well).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _slot != null && *_slot != 0;
        }
    }

    private static void Look()
    {
        _looked = true;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return;
            if (NativeLibrary.TryGetExport(handle, "glad_glClear", out var slot)) _slot = (nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            _slot = null;
        }
    }
}
