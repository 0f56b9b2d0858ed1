using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Menu;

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
