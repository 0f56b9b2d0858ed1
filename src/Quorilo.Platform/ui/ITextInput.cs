namespace Quorilo.Platform.Ui;

/// <summary>Text typed on the keyboard: the desktop reads its keys, tests type through <see cref="ScriptedTextInput"/>.</summary>
public interface ITextInput
{
    /// <summary>The characters typed since the last call, in order; '\b' stands for the erase key.</summary>
    string TakeTyped();
}
