namespace Quorilo.Platform.Engine;

/// <summary>The keys the game plays with; Escape is not among them, it is <see cref="IInput.BackPressed"/>.</summary>
public enum Key
{
    One,
    Two,
    Three,
    Four,
    E,
    Enter,
    Space,
    Y,
    N,
    Up,
    Down,
    Left,
    Right,
    Tab,
    /// <summary>Shift and Tab together.</summary>
    BackTab,
}
