/*
 * Turns step changes into the effects the tutorial screen plays, and the back key into a quit
 * question. The binding made in the base class calls StepChanged, which runs the finish of the
 * step just left. Update follows its own path: an open popup is closed first, and only without one
 * does TryToQuitGame ask. Scene parts and injected services may be null, and their share is then
 * skipped.
 */
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Tutorial;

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
        // The value is the step being entered, so Lives plays the end of the first step and Bombs
        // the end of the second; First plays nothing.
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
        // ConTex is null until the logo view has its textures; if the step is solved before that,
        // the logo view puts the full picture in itself.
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
        // An open popup uses up the back press, so one press cannot both close a popup and open
        // the quit question.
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
        // Filled before the popup checks because QuitApp compares its button name with options[0];
        // without Localization the keys serve as labels.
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
            // Answer 0 quits, matching options[0] in QuitApp; other answers do nothing here.
            if (answer == 0) World.Quit();
        });
    }

    public void QuitApp(string buttonName)
    {
        if (buttonName == options[0]) World.Quit();
    }
}
