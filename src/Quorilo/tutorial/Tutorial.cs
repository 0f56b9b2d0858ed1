using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Services;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Tutorial;

/// <summary>The tutorial: <see cref="TutorialViewModelBase.Step"/> says which step is on screen.</summary>
public class TutorialViewModel : TutorialViewModelBase;

/// <summary>Moves the tutorial through its steps, reports each screen, and records that it was finished.</summary>
public class TutorialController : TutorialControllerBase
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public override void InitializeTutorial(TutorialViewModel tutorial) => Analytics.LogEvent(AnalyticsEventNames.TutorialStep1);

    public override void FinishFirstStep(TutorialViewModel tutorial)
    {
        tutorial.Step = TutorialStep.Lives;
        Analytics.LogEvent(AnalyticsEventNames.TutorialStep2);
    }

    public override void FinishSecondStep(TutorialViewModel tutorial)
    {
        tutorial.Step = TutorialStep.Bombs;
        Analytics.LogEvent(AnalyticsEventNames.TutorialStep3);
    }

    // The save-store view writes the flag at once, before the scene's subscription starts the transition.
    public override void FinishTutorial(TutorialViewModel tutorial) => SaveGame!.FinishedTutorial = true;
}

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

/// <summary>The tutorial screen's main view: plays each step's change, and keeps the back key inside the tutorial.</summary>
public class TutorialMainView : TutorialMainViewViewBase
{
    public const string CongratulationAudio = "fx_congratulations";
    public const string HeadingDoneKey = "tutorial_step1_done";
    public const string ExplanationDoneKey = "tutorial_step2_done";
    public const string QuitKey = "menu_quit";

    public FirstStepOptions FirstStepOptions { get; set; } = new();
    public TutorialEnterBombsPanel? TutorialEnterBombsPanel { get; set; }
    /// <summary>Labels of the quit question's buttons.</summary>
    public string[] options { get; set; } = ["", ""];

    [Inject(Optional = true)] public IPopupManager? Popup { get; set; }
    [Inject(Optional = true)] public Localization? Localization { get; set; }
    [Inject(Optional = true)] public AudioManager? Audio { get; set; }

    public override void StepChanged(TutorialStep value)
    {
        switch (value)
        {
            case TutorialStep.Lives: FinishFirstStep(); break;
            case TutorialStep.Bombs: FinishSecondStep(); break;
        }
    }

    public void FinishFirstStep()
    {
        var o = FirstStepOptions;
        if (o.Logo is not null) o.Particles?.PlayAt(o.Logo.Transform.Position);
        if (o.LogoTex is not null && o.ConTex is not null) o.LogoTex.MainTexture = o.ConTex;
        o.MissingMarker?.SetActive(false);
        // Nothing is missing any more: the words say what the player just saw.
        if (o.Heading is not null) o.Heading.Key = HeadingDoneKey;
        if (o.Explanation is not null) o.Explanation.Key = ExplanationDoneKey;
        o.TutorialFinishStep1?.Execute();
    }

    public void FinishSecondStep() => TutorialEnterBombsPanel?.Execute();

    public void PlayCongratulationAudio() => Audio?.Play(CongratulationAudio);

    protected override void Update()
    {
        if (!IsBound || !Input.BackPressed) return;
        if (Popup is { abierto: true })
        {
            Popup.HidePopup();
            return;
        }
        TryToQuitGame();
    }

    public void TryToQuitGame()
    {
        var loc = Localization;
        options = [loc?.Get("shop_go") ?? "shop_go", loc?.Get("menu_resetgame_cancelbutton") ?? "menu_resetgame_cancelbutton"];
        var popup = Popup;
        if (popup is null)
        {
            Log.Trace("no popup manager in this scene; the back key cannot ask to quit");
            return;
        }
        if (popup.abierto) return;
        popup.ShowPopup(loc?.Get(QuitKey) ?? QuitKey, ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            if (answer == 0) World.Quit();
        });
    }

    public void QuitApp(string buttonName)
    {
        if (buttonName == options[0]) World.Quit();
    }
}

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
