using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

public sealed class TutorialEnterBombsPanel : TutorialEnterPanel
{
    public GameObject? LetsGoButton { get; set; }
    public GameObject? Bomb { get; set; }

    protected override GameObject? PanelButton => LetsGoButton;
    protected override GameObject? Badge => Bomb;
}
