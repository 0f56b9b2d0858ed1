namespace Quorilo.Platform.Ui;

/// <summary>
/// The editing keys in what <see cref="ITextInput.TakeTyped"/> gives, as control characters among the typed ones. A
/// field drops any other control character.
/// </summary>
public static class TextEditKeys
{
    /// <summary>Backspace: the character before the caret, or the selection.</summary>
    public const char Erase = '\b';
    /// <summary>Delete: the character after the caret, or the selection.</summary>
    public const char Delete = '\u007f';
    /// <summary>Ctrl+A: selects the whole text, which what is typed next replaces.</summary>
    public const char SelectAll = '\u0001';
    public const char Home = '\u0002';
    public const char End = '\u0003';
    public const char Left = '\u0004';
    public const char Right = '\u0005';
}
