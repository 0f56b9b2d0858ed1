/*
 * Plays the end of the first step as a timed routine: Execute starts Run, which moves the four
 * options at once, waits, and hands over to LivesPanel. Parts left null are skipped, but the wait
 * still runs in full.
 */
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
        // The moves take 0.2 s, so the option in the middle rests for about 1.1 s before the panel
        // starts.
        yield return new WaitForSeconds(1.3f);
        LivesPanel?.Execute();
    }

    private void Leave(GameObject? option, OutOfDisplayPosition side)
    {
        if (option is not null) new OutOfDisplayMover(option, side, Vector2.Zero, keepY: true).Move(0.2f, Moves);
    }
}
