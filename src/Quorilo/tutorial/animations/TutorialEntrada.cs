using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>The tutorial's entrance: the titles fly in from the sides, the options grow, the logo fades in.</summary>
public sealed class TutorialEntrada : ScriptedAnimation
{
    /// <summary>Its <see cref="UiGroup"/> hides the logo; its <see cref="TweenAlpha"/> brings it in.</summary>
    public GameObject? Logo { get; set; }
    /// <summary>Its children are the options; its <see cref="SequenceScale"/> grows them.</summary>
    public GameObject? Options { get; set; }
    public GameObject? DoYou { get; set; }
    public GameObject? ThisLogoIs { get; set; }

    protected override void Start() => RunScript(Run());

    // The logo's card waits at its fade's start, not at nothing: the scene's first frames, before anything moves, were
    // an empty screen between the download and the tutorial.
    private IEnumerator Run()
    {
        if (Logo?.GetComponent<UiGroup>() is { } group) group.Alpha = Logo.GetComponent<TweenAlpha>()?.From ?? 0;
        ShrinkChildren(Options, TinyScale.TutorialOptions);
        var doYou = PositionOf(DoYou);
        var thisLogoIs = PositionOf(ThisLogoIs);
        PlaceOut(DoYou, OutOfDisplayPosition.Right, keepY: true);
        PlaceOut(ThisLogoIs, OutOfDisplayPosition.Left, keepY: true);
        yield return new WaitForSeconds(0.1f);

        Options?.GetComponent<SequenceScale>()?.RunSequence();
        SwitchOn(Logo?.GetComponent<TweenAlpha>());
        Play("fx_comenzar");
        if (DoYou is not null) Moves.MoveTo(DoYou.Transform, doYou, 0.6f, Ease.OutElastic, 0.1f);
        if (ThisLogoIs is not null) Moves.MoveTo(ThisLogoIs.Transform, thisLogoIs, 0.6f, Ease.OutElastic, 0.1f);
    }
}
