namespace Quorilo.Startup;

/// <summary>Goes where the decision says once it is made.</summary>
public class InitializationView : InitializationViewViewBase
{
    public override void ReadyChanged(bool ready)
    {
        if (!ready) return;
        if (ViewModel!.Tutorial) ExecuteGoTutorial();
        else ExecuteGoMainMenu();
    }
}
