/*
 * Hands LetsGoButton and Bomb to the timeline inherited from TutorialEnterPanel, which Execute
 * starts.
 */
using Quorilo.Platform.Engine;

namespace Quorilo.Tutorial.Animations;

public sealed class TutorialEnterBombsPanel : TutorialEnterPanel
{
    public GameObject? LetsGoButton { get; set; }
    public GameObject? Bomb { get; set; }

    protected override GameObject? PanelButton => LetsGoButton;
    protected override GameObject? Badge => Bomb;
}
