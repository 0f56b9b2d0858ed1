using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Menu;

/// <summary>Lets a button show or hide one panel of the scene's <see cref="PanelController"/>.</summary>
public sealed class EnterPanel : Component
{
    /// <summary>The panel to act on (the carrying object's own name is <c>GameObject.Name</c>).</summary>
    public new string Name { get; set; } = "";
    [Inject] public PanelController Panels { get; set; } = null!;
    [Inject(Optional = true)] public IAnalytics? Analytics { get; set; }

    public void Enter()
    {
        Panels.EnterPanel(Name);
        if (GameObject.Name == PanelNames.Shop)
            Analytics?.LogEvent(AnalyticsEventNames.ShopScreen);
    }

    public void Dismiss() => Panels.DismissPanel(Name);
}
