using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Tutorial;

/// <summary>A wrong option of the first step: reacts by itself to a tap, costs nothing, and then takes no more taps.</summary>
public sealed class TutorialOnClickEnableGlow : Component
{
    public const string ErrorAudio = "fx_error";

    public GameObject? Glow { get; set; }
    public EffectPool? Explosion { get; set; }
    // Optional: a tap before the first frame comes before injection and goes without its sound.
    [Inject(Optional = true)] public AudioManager? Audio { get; set; }

    private GameObject? _option;
    private Transform? _transform;

    protected override void Start() => Remember();

    // A tap can reach the option in the frame before its Start runs.
    private void Remember()
    {
        _transform ??= Transform;
        _option ??= GameObject.FindChild("Option");
    }

    public void OnClick()
    {
        Remember();
        Audio?.Play(ErrorAudio);
        Glow?.SetActive(true);
        Explosion?.PlayAt(_transform!.Position);
        _option?.SetActive(false);
        if (GetComponent<TouchArea>() is { } area) area.Enabled = false;
    }
}
