using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// How the message box is drawn in a game's own style: its card and buttons from the game's atlas, and the colours
/// of its words. The first button is the main one.
/// </summary>
public sealed class MessageBoxLook
{
    public required UiAtlas Atlas { get; init; }
    public required string Card { get; init; }
    public SliceBorder CardBorder { get; init; }
    public Vector2 CardSize { get; init; } = new(900, 680);
    public required string MainButton { get; init; }
    public required string OtherButton { get; init; }
    public SliceBorder ButtonBorder { get; init; }
    public Color Shade { get; init; } = new(8, 10, 24, 170);
    public Color Caption { get; init; } = SdkOverlay.Accent;
    public Color Text { get; init; } = SdkOverlay.Ink;
    public Color? ButtonShadow { get; init; }
    /// <summary>Runs on each box once it is built (the game adds what sizes its texts).</summary>
    public Action<GameObject>? Dress { get; init; }
}
