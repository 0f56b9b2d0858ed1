/*
 * Hands ContinueButton and Heart to the timeline inherited from TutorialEnterPanel, which Execute
 * starts.
 */
using Quorilo.Platform.Engine;

namespace Quorilo.Tutorial.Animations;

public sealed class TutorialEnterLivesPanel : TutorialEnterPanel
{
    public GameObject? ContinueButton { get; set; }
    public GameObject? Heart { get; set; }

    protected override GameObject? PanelButton => ContinueButton;
    protected override GameObject? Badge => Heart;
}
