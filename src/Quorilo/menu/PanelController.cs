using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Services;
using Quorilo.Settings;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>One sliding panel of a scene.</summary>
public sealed class Panel
{
    /// <summary>The name <see cref="PanelController"/> finds it by (exact, case-sensitive).</summary>
    public string Name { get; set; } = "";
    public GameObject? PanelObject { get; set; }
    /// <summary>The side of the display it waits behind while out of view.</summary>
    public OutOfDisplayPosition PanelPosition { get; set; }
    /// <summary>Kept with the scene's settings; no operation reads it.</summary>
    public Vector3 Position { get; set; }
    /// <summary>True while shown; kept by <see cref="PanelController"/> only.</summary>
    public bool InView { get; set; }
    /// <summary>The panel's last slide in or out, while it runs (kept by <see cref="PanelController"/>).</summary>
    internal Tween? Sliding { get; set; }
}

/// <summary>How a panel slides in and out, for both the menu's panel view and the scene's panel registry.</summary>
public static class PanelMotion
{
    public const float DefaultTime = 0.3f;

    /// <summary>
    /// Slides to the parent's origin with BackOut (a panel with <see cref="PanelParts"/>: its card, while its dim fades in
    /// where it is); a <see cref="SequenceScale"/> on the panel runs as the slide begins.
    /// </summary>
    public static Tween? Enter(GameObject? panel, float time, Motion? motion)
    {
        if (panel is null) return null;
        var parts = panel.GetComponent<PanelParts>();
        parts?.ShowDim(time);
        var sequence = panel.GetComponent<SequenceScale>();
        var tween = (motion ?? Motion.Full).MoveTo((parts?.Card ?? panel).Transform, Vector3.Zero, time, Ease.OutBack);
        if (sequence is not null) tween.OnStart(_ => sequence.RunSequence());
        // Tells a watcher of the trace (a window test) when the panel can be tapped.
        tween.OnComplete(_ => panel.World.Log.Trace($"panel {panel.Name} in view"));
        return tween;
    }

    /// <summary>The order of a panel's layer before it first enters: above the screen it slides over.</summary>
    public const int FirstLayer = 1;

    /// <summary>The panel's layer, made when it has none.</summary>
    public static UiLayer? Layer(GameObject? panel) => panel is null ? null : UiLayer.On(panel, FirstLayer);

    /// <summary>Puts an entering panel on a layer above every other panel of its list, so their dims never cover it.</summary>
    public static void Raise(GameObject? panel, IEnumerable<Panel> among) =>
        Layer(panel)?.RaiseAbove(among.Select(p => Layer(p.PanelObject)));

    /// <summary>Moves out behind its side (a panel with <see cref="PanelParts"/>: its card, while its dim fades out): at
    /// once for a time of 0, else tweened with the mover's BackIn.</summary>
    public static Tween? Dismiss(Panel entry, float time, Motion? motion = null)
    {
        if (entry.PanelObject is not { } go) return null;
        var parts = go.GetComponent<PanelParts>();
        parts?.HideDim(time);
        return new OutOfDisplayMover(parts?.Card ?? go, entry.PanelPosition).Move(time, motion)?.OnComplete(_ => go.World.Log.Trace($"panel {go.Name} out of view"));
    }
}

/// <summary>
/// A panel whose card slides while its dim stays over the whole screen: a dim that slid with the card showed a
/// hard-edged band of the undimmed screen for the length of the slide. The dim fades in as the card comes and out as it
/// goes, and is switched off (it takes no tap) while the panel is out of view.
/// </summary>
public sealed class PanelParts : Component
{
    /// <summary>What slides: the card and everything on it.</summary>
    public GameObject? Card { get; set; }
    public Widget? Dim { get; set; }

    public void ShowDim(float seconds)
    {
        if (Dim is not { } dim) return;
        var tweens = World.Tweens();
        tweens.KillAll(dim);
        dim.GameObject.SetActive(true);
        if (dim.GetComponent<TouchArea>() is { } area) area.Enabled = true;
        if (seconds < OutOfDisplayMover.InstantBelow) dim.Alpha = 1;
        else dim.FadeTo(1, seconds);
    }

    public void HideDim(float seconds)
    {
        if (Dim is not { } dim) return;
        World.Tweens().KillAll(dim);
        // A leaving panel holds nothing back: what lies under it is in reach as soon as it starts to go.
        if (dim.GetComponent<TouchArea>() is { } area) area.Enabled = false;
        if (seconds < OutOfDisplayMover.InstantBelow || !dim.GameObject.ActiveSelf)
        {
            dim.Alpha = 0;
            dim.GameObject.SetActive(false);
            return;
        }
        dim.FadeTo(0, seconds).OnComplete(_ => dim.GameObject.SetActive(false));
    }
}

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
