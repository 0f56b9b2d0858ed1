using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

/// <summary>Step 1 solved: the right option goes to the middle, the others leave, then the lives panel comes in.</summary>
public sealed class TutorialFinishStep1 : ScriptedAnimation
{
    public GameObject? Glow { get; set; }
    public GameObject? Option1 { get; set; }
    public GameObject? Option2 { get; set; }
    public GameObject? Option3 { get; set; }
    public GameObject? Option4 { get; set; }
    public TutorialEnterLivesPanel? LivesPanel { get; set; }

    public Routine Execute() => RunScript(Run());

    private IEnumerator Run()
    {
        Glow?.SetActive(true);
        if (Option1 is not null) Moves.MoveTo(Option1.Transform, Vector3.Zero, 0.2f, Ease.Linear);
        Leave(Option2, OutOfDisplayPosition.Right);
        Leave(Option3, OutOfDisplayPosition.Left);
        Leave(Option4, OutOfDisplayPosition.Bottom);
        yield return new WaitForSeconds(1.3f);
        LivesPanel?.Execute();
    }

    private void Leave(GameObject? option, OutOfDisplayPosition side)
    {
        if (option is not null) new OutOfDisplayMover(option, side, Vector2.Zero, keepY: true).Move(0.2f, Moves);
    }
}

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

public sealed class TutorialEnterLivesPanel : TutorialEnterPanel
{
    public GameObject? ContinueButton { get; set; }
    public GameObject? Heart { get; set; }

    protected override GameObject? PanelButton => ContinueButton;
    protected override GameObject? Badge => Heart;
}

public sealed class TutorialEnterBombsPanel : TutorialEnterPanel
{
    public GameObject? LetsGoButton { get; set; }
    public GameObject? Bomb { get; set; }

    protected override GameObject? PanelButton => LetsGoButton;
    protected override GameObject? Badge => Bomb;
}
