/*
 * Keeps the last popup's text, buttons and callback, counts the popups shown, and runs the
 * callback when a test calls Answer.
 */
using Quorilo.Ui;

namespace Quorilo.Tests.Support;

/// <summary>A popup that records what it was asked and answers when the test says so.</summary>
public sealed class FakePopup : IPopupManager
{
    private Action<int>? _callback;

    public bool abierto { get; set; }
    public string? Text { get; private set; }
    public (ButtonRole, ButtonRole)? Buttons { get; private set; }
    public int Shown { get; private set; }

    public void ShowPopup(string text, ButtonRole button1, ButtonRole button2, Action<int> callback)
    {
        Text = text;
        Buttons = (button1, button2);
        _callback = callback;
        Shown++;
        abierto = true;
    }

    public void HidePopup() => abierto = false;

    public void Answer(int index)
    {
        HidePopup();
        var cb = _callback;
        // Cleared before the call, so a callback that opens another popup keeps its new callback,
        // and a second Answer does nothing.
        _callback = null;
        cb?.Invoke(index);
    }
}
