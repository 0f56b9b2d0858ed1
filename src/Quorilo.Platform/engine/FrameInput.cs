using System.Numerics;

namespace Quorilo.Platform.Engine;

/// <summary>
/// The device's input as one frame sees it. Something drawn over the whole game (an ad, a system dialog) may
/// take the frame's back press before the game's components run, so nothing under it sees that press.
/// </summary>
public sealed class FrameInput(IInput device) : IInput
{
    private bool _backTaken;

    public Vector2 PointerPosition => device.PointerPosition;
    public bool PointerPressed => device.PointerPressed;
    public bool PointerReleased => device.PointerReleased;
    public bool PointerHeld => device.PointerHeld;
    public bool BackPressed => device.BackPressed && !_backTaken;
    public IReadOnlyList<Key> KeysPressed => device.KeysPressed;

    public void BeginFrame()
    {
        device.BeginFrame();
        _backTaken = false;
    }

    /// <summary>Takes this frame's back press for the caller: false when there was none (or it was taken already).</summary>
    public bool TakeBack()
    {
        if (!BackPressed) return false;
        _backTaken = true;
        return true;
    }
}
