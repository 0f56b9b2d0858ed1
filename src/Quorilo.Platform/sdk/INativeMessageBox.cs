namespace Quorilo.Platform.Sdk;

/// <summary>The system's message box: a caption, a message, buttons, and the pressed button's label back.</summary>
public interface INativeMessageBox
{
    bool IsOpen { get; }
    void Show(string caption, string message, IReadOnlyList<string> buttons, bool cancellable, Action<string> onPressed);
}
