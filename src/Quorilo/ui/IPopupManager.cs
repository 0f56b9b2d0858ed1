namespace Quorilo.Ui;

/// <summary>The scene's message popup: at most one open at a time.</summary>
public interface IPopupManager
{
    /// <summary>True while a message popup is shown.</summary>
    bool abierto { get; }

    /// <summary>A message with two buttons; the callback gets the pressed button's index (0 or 1).</summary>
    void ShowPopup(string text, string button1Text, string button2Text, Action<int> callback);

    /// <summary>A message with one button.</summary>
    void ShowPopup(string text, string buttonText, Action<int>? callback) => ShowPopup(text, buttonText, PopupManager.NoText, callback ?? (_ => { }));

    /// <summary>A message, a field holding <paramref name="defaultInputText"/> to edit, and one button; the callback gets the text.</summary>
    void ShowInputPopup(string mainText, string placeholderPrompt, string defaultInputText, string buttonText, Action<string>? callbackMethod) =>
        callbackMethod?.Invoke(defaultInputText);

    void HidePopup();
}
