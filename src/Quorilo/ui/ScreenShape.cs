using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

internal static class ScreenShape
{
    /// <summary>The canvas's size in pixels (the window's bars beside it are not part of the screen the scene sees).</summary>
    public static (float width, float height) Of(UiSystem? ui) =>
        ui is not null ? (ui.Canvas.Width, Math.Max(1, ui.Canvas.Height)) : (1, 1);
}
