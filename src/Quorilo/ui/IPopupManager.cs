namespace Quorilo.Ui;

/// <summary>The scene's message popup: at most one open at a time.</summary>
public interface IPopupManager
{
    /// <summary>True while a message popup is shown.</summary>
    bool abierto { get; }

    /// <summary>A message with two buttons; the callback gets the pressed button's index (0 or 1).</summary>
    void ShowPopup(string text, string button1Text, string button2Text, Action<int> callback);

    void HidePopup();
}
