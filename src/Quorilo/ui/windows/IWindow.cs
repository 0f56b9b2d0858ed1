namespace Quorilo.Ui;

/// <summary>A window of the window stack.</summary>
public interface IWindow
{
    void Unhide();
    void Hide();
    void Show();
    void Close();
}
