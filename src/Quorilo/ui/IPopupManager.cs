namespace Quorilo.Ui;

/// <summary>The scene's message popup: at most one open at a time.</summary>
public interface IPopupManager
{
    /// <summary>True while a message popup is shown.</summary>
    bool abierto { get; }

    /// <summary>A message with two buttons; the callback gets the pressed button's index (0 or 1).</summary>
    void ShowPopup(string text, ButtonRole button1, ButtonRole button2, Action<int> callback);

    /// <summary>A message with one button.</summary>
    void ShowPopup(string text, ButtonRole button, Action<int>? callback) => ShowPopup(text, button, ButtonRole.Cancel, callback ?? (_ => { }));

    /// <summary>A message, a field holding <paramref name="defaultInputText"/> to edit, and one button; the callback gets the text.</summary>
    void ShowInputPopup(string mainText, string placeholderPrompt, string defaultInputText, ButtonRole button, Action<string>? callbackMethod) =>
        callbackMethod?.Invoke(defaultInputText);

    void HidePopup();
}
