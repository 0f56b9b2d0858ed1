using System.Numerics;
using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Mouse and keyboard from raylib. Raylib reads window events when a frame is presented, so
/// <see cref="BeginFrame"/> sees everything that arrived during the previous frame.
/// </summary>
public sealed class RaylibInput(ILog log) : IInput, Quorilo.Platform.Ui.ITextInput
{
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<Key> _keys = [];
    private readonly Queue<bool> _leftEvents = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool BackPressed { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _keys;
    /// <summary>F11 or Alt+Enter was pressed during the last frame: the window switches fullscreen.</summary>
    public bool FullscreenPressed { get; private set; }
    /// <summary>F12 was pressed during the last frame: a development run writes a screenshot.</summary>
    public bool CapturePressed { get; private set; }

    public void BeginFrame()
    {
        // Typed characters queue up until a text field takes them, with the editing keys among them (TextEditKeys).
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && _typed.Length < 256) _typed.Append(char.ConvertFromUtf32(c));
        PointerPosition = Raylib.GetMousePosition();
        ReadLeftButton();
        // X11 reports the thumb "back" button as button 8, which GLFW and raylib call Side.
        BackPressed = ReadKeys()
                      || Raylib.IsMouseButtonPressed(MouseButton.Side)
                      || Raylib.IsMouseButtonPressed(MouseButton.Back);

        if (PointerPressed) log.Trace($"pointer down at {PointerPosition.X:0},{PointerPosition.Y:0}");
        if (PointerReleased) log.Trace($"pointer up at {PointerPosition.X:0},{PointerPosition.Y:0}");
        if (BackPressed) log.Trace("back pressed");
        if (_keys.Count > 0) log.Trace($"keys pressed: {string.Join(" ", _keys)}");
    }

    /// <summary>
    /// One change of the left button per frame, in the order the window system sent them: a press and its release
    /// that arrived within one frame become a press in this frame and a release in the next, so no click is lost.
    /// </summary>
    private void ReadLeftButton()
    {
        PointerPressed = PointerReleased = false;
        if (!MouseButtonEvents.Installed)
        {
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            return;
        }
        while (MouseButtonEvents.TryTake(out bool down))
            _leftEvents.Enqueue(down);
        // A repeated state (a press while held, after a window lost focus) changes nothing and is skipped.
        while (_leftEvents.TryDequeue(out bool next))
        {
            if (next == PointerHeld) continue;
            PointerHeld = next;
            if (next) PointerPressed = true;
            else PointerReleased = true;
            break;
        }
    }

    /// <summary>
    /// Reads raylib's queue of keys pressed since the last poll: a key pressed and released within one
    /// poll leaves no trace in IsKeyPressed, but stays in the queue.
    /// </summary>
    public string TakeTyped()
    {
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }

    /// <summary>Drains the queue of keys; returns whether Escape was among them.</summary>
    private bool ReadKeys()
    {
        _keys.Clear();
        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        CapturePressed = Raylib.IsKeyPressed(KeyboardKey.F12);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        FullscreenPressed = false;
        // Alt+Enter switches the window, not the game. Alt pressed and let go within this poll still counts (it is
        // ahead of Enter in the queue), and so does Alt let go in this poll after a long frame began with it down.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
                   || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt) alt = true;
            else if (key == (int)KeyboardKey.F11 || key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter && alt) FullscreenPressed = true;
            else if (key == (int)KeyboardKey.Escape) escape = true;
            else if (key == (int)KeyboardKey.F12) CapturePressed = true;
            else
            {
                if (EditKey((KeyboardKey)key, ctrl) is { } edit) Type(edit);
                if (GameKey((KeyboardKey)key, shift) is { } k && _keys.Count < 16) _keys.Add(k);
            }
        }
        // A held erase or arrow repeats in a text field, as anywhere else on the desktop.
        foreach (var held in Repeating)
            if (Raylib.IsKeyPressedRepeat(held) && EditKey(held, ctrl) is { } edit) Type(edit);
        return escape;
    }

    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

    private void Type(char c)
    {
        if (_typed.Length < 256) _typed.Append(c);
    }

    /// <summary>The editing keys a text field reads among the typed characters (the arrows are game keys too).</summary>
    private static char? EditKey(KeyboardKey key, bool ctrl) => key switch
    {
        KeyboardKey.Backspace => Quorilo.Platform.Ui.TextEditKeys.Erase,
        KeyboardKey.Delete => Quorilo.Platform.Ui.TextEditKeys.Delete,
        KeyboardKey.Home => Quorilo.Platform.Ui.TextEditKeys.Home,
        KeyboardKey.End => Quorilo.Platform.Ui.TextEditKeys.End,
        KeyboardKey.Left => Quorilo.Platform.Ui.TextEditKeys.Left,
        KeyboardKey.Right => Quorilo.Platform.Ui.TextEditKeys.Right,
        KeyboardKey.A when ctrl => Quorilo.Platform.Ui.TextEditKeys.SelectAll,
        _ => null,
    };

    private static Key? GameKey(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.One or KeyboardKey.Kp1 => Key.One,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Two,
        KeyboardKey.Three or KeyboardKey.Kp3 => Key.Three,
        KeyboardKey.Four or KeyboardKey.Kp4 => Key.Four,
        KeyboardKey.E => Key.E,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Y => Key.Y,
        KeyboardKey.N => Key.N,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Tab => shift ? Key.BackTab : Key.Tab,
        _ => null,
    };
}
