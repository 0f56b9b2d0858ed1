using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Clears a frame's colour and leaves its depth alone. raylib's clear wipes the depth buffer too, which nothing in a
/// 2D frame tests; on Mesa's software renderer a depth clear that keeps the stencil bits beside it runs one pixel at
/// a time, and at 2560×1440 it cost a fifth of the game's processor time.
/// </summary>
internal static unsafe class ColorClear
{
    private const uint ColorBufferBit = 0x00004000;

    /// <summary>Whether the colour-only clear is reachable (otherwise <see cref="Clear"/> clears depth as well).</summary>
    public static bool Available => RaylibGl.Clear != null;

    /// <summary>Clears the colour buffer to <paramref name="color"/>; where the entry point cannot be found, raylib's own clear.</summary>
    public static void Clear(Color color)
    {
        var clear = RaylibGl.Clear;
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
}
