using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Tutorial;

/// <summary>What the main view needs for the end of the first step, set in the scene.</summary>
public sealed class FirstStepOptions
{
    /// <summary>Celebrates on the real logo when it is found.</summary>
    public EffectPool? Particles { get; set; }
    /// <summary>The real logo's option.</summary>
    public GameObject? Logo { get; set; }
    /// <summary>The main picture.</summary>
    public TextureWidget? LogoTex { get; set; }
    /// <summary>The complete logo; the logo's loader sets it once the pictures are in.</summary>
    public ITexture? ConTex { get; set; }
    public GameObject? MissingMarker { get; set; }
    public TutorialFinishStep1? TutorialFinishStep1 { get; set; }
    /// <summary>The two lines over the picture, which say something else once the piece is filled.</summary>
    public LocalizedLabel? Heading { get; set; }
    public LocalizedLabel? Explanation { get; set; }
}
