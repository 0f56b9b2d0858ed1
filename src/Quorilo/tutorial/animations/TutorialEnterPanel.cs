using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

/// <summary>The timeline both tutorial panels share: the panel slides in, its elements grow, the button follows, the badge pops.</summary>
public abstract class TutorialEnterPanel : ScriptedAnimation
{
    private static readonly Vector2 BehindLeft = new(-20, 0);

    public GameObject? Panel { get; set; }
    /// <summary>Its children grow in through its <see cref="SequenceScale"/>.</summary>
    public GameObject? Elements { get; set; }

    protected abstract GameObject? PanelButton { get; }
    /// <summary>The heart or the bomb, whose <see cref="TweenScale"/> pops at the end.</summary>
    protected abstract GameObject? Badge { get; }

    public Routine Execute() => RunScript(Run());

    private IEnumerator Run()
    {
        PlaceOut(Panel, OutOfDisplayPosition.Left, keepY: false, BehindLeft);
        var button = PositionOf(PanelButton);
        PlaceOut(PanelButton, OutOfDisplayPosition.Left, keepY: true, BehindLeft);
        ShrinkChildren(Elements, TinyScale.TutorialPanelElements);
        if (Panel is not null) Moves.MoveTo(Panel.Transform, Vector3.Zero, 0.1f, Ease.Linear);
        yield return new WaitForSeconds(0.1f);

        Elements?.GetComponent<SequenceScale>()?.RunSequence();
        if (PanelButton is not null) Moves.MoveTo(PanelButton.Transform, button, 0.4f, Ease.OutBack);
        Play("fx_swoosh1");
        yield return new WaitForSeconds(0.4f);

        Play("fx_swoosh2");
        SwitchOn(Badge?.GetComponent<TweenScale>());
    }
}
