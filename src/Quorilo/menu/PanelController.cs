using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>
/// The scene's registry of named sliding panels. One per scene, registered in the scene's container by its manager
/// and injected where a panel is opened or closed; every panel starts out of view when the controller is enabled and
/// moves only through <see cref="EnterPanel"/> and <see cref="DismissPanel"/>. Each panel is on a layer of its own,
/// and one that enters goes above the others.
/// </summary>
public sealed class PanelController : Component
{
    public List<Panel> Panels { get; set; } = [];
    /// <summary>Kept with the scene's settings; no operation reads it.</summary>
    public GameObject? MainPanel { get; set; }
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void OnEnable()
    {
        foreach (var p in Panels)
        {
            p.InView = false;
            PanelMotion.Layer(p.PanelObject);
            PanelMotion.Dismiss(p, 0);
            if (p.PanelObject is { } panel) LargerText.On(panel);
        }
    }

    /// <summary>The first entry of that name, or null.</summary>
    public Panel? Find(string name) => Panels.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal));

    /// <summary>True while the named panel is shown; false for an unknown name.</summary>
    public bool IsInView(string name) => Find(name)?.InView ?? false;

    /// <summary>True while the named panel is shown, or still sliding out or its dim fading.</summary>
    public bool IsOnScreen(string name) => Find(name) is { } p && OnScreen(p);

    /// <summary>True while any panel is on screen (<see cref="IsOnScreen"/>): something lies over the quiz screen.</summary>
    public bool AnyOnScreen => Panels.Any(OnScreen);

    private static bool OnScreen(Panel p) =>
        p.InView || p.Sliding is { IsDone: false } || p.PanelObject?.GetComponent<PanelParts>()?.Dim is { GameObject.ActiveSelf: true };

    /// <summary>Slides the named panel in over 0.3 s; one already in view stays put.</summary>
    public void EnterPanel(string name)
    {
        if (Find(name) is not { } p)
        {
            Log.Warn($"PanelController EnterPanel: Panel {name} not found");
            return;
        }
        if (p.InView) return;
        PanelMotion.Raise(p.PanelObject, Panels);
        p.Sliding = PanelMotion.Enter(p.PanelObject, PanelMotion.DefaultTime, Motion);
        p.InView = true;
    }

    /// <summary>Slides the named panel out behind its side over 0.3 s; one out of view stays put.</summary>
    public void DismissPanel(string name)
    {
        if (Find(name) is not { } p)
        {
            Log.Warn($"PanelController DismissPanel: Panel {name} not found");
            return;
        }
        if (!p.InView) return;
        p.Sliding = PanelMotion.Dismiss(p, PanelMotion.DefaultTime, Motion);
        p.InView = false;
    }
}
