using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// What the window shows before the game runs, while the content server and the save store come up beside it: the
/// backdrop and the title, drawn straight with raylib because the game's renderer and content are not there yet.
/// </summary>
public static class PreparingScreen
{
    private static readonly Color Backdrop = new(24, 30, 58, 255);
    private static readonly Color Gold = new(255, 214, 90, 255);

    /// <summary>
    /// Draws frames until the work is done and returns its result; null when the window was closed or a quit signal
    /// came first. F12 in a development run writes the next frame to a PNG, as it does in the game.
    /// </summary>
    public static T? Show<T>(Task<T> work, QuitSignals signals, DesktopOptions options, ILog log) where T : class
    {
        int frame = 0;
        string? shot = null;
        while (!work.IsCompleted)
        {
            if (Raylib.WindowShouldClose() || signals.Received is not null) return null;
            frame++;
            if (Draw(shot) && shot is not null) log.Trace($"screenshot of frame {frame} written to {shot}");
            shot = null;
            if (options.Dev && F12Pressed()) shot = DesktopApp.KeyScreenshotPath(options, frame + 1);
        }
        return work.GetAwaiter().GetResult();
    }

    /// <summary>A key pressed and released within one poll shows only in raylib's queue.</summary>
    private static bool F12Pressed()
    {
        bool pressed = Raylib.IsKeyPressed(KeyboardKey.F12);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed |= key == (int)KeyboardKey.F12;
        return pressed;
    }

    /// <summary>One frame; true when it was also written to <paramref name="capture"/>.</summary>
    public static bool Draw(string? capture = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        ColorClear.Clear(Backdrop);
        int title = Math.Max(20, h / 12);
        Raylib.DrawText("Quorilo", (w - Raylib.MeasureText("Quorilo", title)) / 2, h / 4, title, Gold);
        bool written = false;
        if (capture is not null)
        {
            // Read the back buffer before the swap: afterwards its contents are undefined.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            written = Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return written;
    }
}
