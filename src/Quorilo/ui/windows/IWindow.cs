using System.Collections;

namespace Quorilo.Ui;

/// <summary>A window of the window stack.</summary>
public interface IWindow
{
    void Unhide();
    void Hide();
    void Show();
    void Close();
}

public static class Tools
{
    /// <summary>The name of the method behind a routine reference.</summary>
    public static string GetMethodName(Func<IEnumerator> routine) => routine.Method.Name;
}
