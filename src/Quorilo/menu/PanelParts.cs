using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Menu;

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
