using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;

namespace Quorilo.Startup;

/// <summary>Shows the game's disclaimer in the system's message box (from a button).</summary>
public sealed class Disclaimer : Component
{
    public string DisclaimerText { get; set; } = "";

    [Inject(Optional = true)] public INativeMessageBox? MessageBox { get; set; }

    public void ShowDisclaimer()
    {
        Log.Trace($"Disclaimer: {DisclaimerText}");
        MessageBox?.Show("Disclaimer", DisclaimerText, ["Ok"], cancellable: true, _ => { });
    }
}
