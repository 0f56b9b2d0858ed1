using System.Numerics;

namespace Quorilo.Platform.Engine;

/// <summary>
/// Input as the game sees it, latched once per frame. Positions are screen pixels, y down.
/// </summary>
public interface IInput
{
    /// <summary>Latches the events that arrived since the previous frame.</summary>
    void BeginFrame();
    Vector2 PointerPosition { get; }
    bool PointerPressed { get; }
    bool PointerReleased { get; }
    bool PointerHeld { get; }
    /// <summary>The back key (Escape, or the mouse's back button) went down this frame.</summary>
    bool BackPressed { get; }
    /// <summary>The keys the game plays with that went down since the previous frame, in the order they came.</summary>
    IReadOnlyList<Key> KeysPressed => [];
}
