using System.Collections;
using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// The quiz screen's root view: starts the game one frame after binding, handles the back key by state,
/// and asks before a challenge with lives left is abandoned.
/// </summary>
public class QuoriloView : QuoriloViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    /// <summary>Playing, Locked, FinishedGame and FinishedChallenge leave on the back key (bits of state − 1).</summary>
    public const int ExitOnBackMask = 165;
    public const int ChallengeLastAskLevel = 58;

    private string[] _options = ["", ""];

    [Inject(ElementIds.SaveGame)] public SaveGameViewModel Save { get; set; } = null!;
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }

    /// <summary>Says whether the shop panel is in view (the scene's panel controller answers).</summary>
    public Func<bool>? ShopVisible { get; set; }
    /// <summary>Dismisses the shop panel.</summary>
    public Action? DismissShop { get; set; }

    protected override void AfterBind()
    {
        StartRoutine(StartNextFrame());
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        ExecuteStartGame();
    }

    protected override void LateUpdate()
    {
        if (!IsBound || !Input.BackPressed) return;
        if (Popups is { abierto: true } popups)
        {
            popups.HidePopup();
            return;
        }
        if (ShopIsVisible())
        {
            DismissShop?.Invoke();
            return;
        }
        if (ShouldExitOnBackKey()) ExecuteQuitGame();
        if (ViewModel!.Status == QuoriloGameState.Congratulations) ExecuteContinue();
    }

    public bool ShouldExitOnBackKey()
    {
        int state = (int)ViewModel!.Status;
        return state is >= 1 and <= 8 && (ExitOnBackMask & (1 << (state - 1))) != 0;
    }

    public bool ShopIsVisible() => ShopVisible?.Invoke() ?? false;

    public override void ExecuteQuitGame()
    {
        // A pack that is over (won or lost) has nothing left to lose: leave without asking, whatever its size.
        if (Played.IsMainGame() || Save.Lives == 0 || Save.Level > ChallengeLastAskLevel
            || ViewModel?.Status is QuoriloGameState.FinishedChallenge or QuoriloGameState.LostChallenge)
        {
            base.ExecuteQuitGame();
            return;
        }
        var loc = Loc;
        _options = [loc.Get("challenge01_exit_ok"), loc.Get("menu_resetgame_cancelbutton")];
        if (Popups is not { } popups || popups.abierto) return;
        popups.ShowPopup(loc.Get("challenge01_exit"), ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            if (answer == 0) base.ExecuteQuitGame();
        });
    }

    /// <summary>Back to the menu at once: a board without pictures has nothing of the visit to lose.</summary>
    public void LeaveWithoutAsking() => base.ExecuteQuitGame();

    public void QuitGame(string name)
    {
        if (name == _options[0]) base.ExecuteQuitGame();
    }
}

/// <summary>One of the four answer slots: a tap answers with the option shown in it.</summary>
public class QuoriloOptionView : QuoriloOptionViewViewBase
{
    public int LocalOrder { get; set; }
    public int OptionNumber { get; set; }
    public EffectPool? Explosion { get; set; }
    public EffectPool? Eraser { get; set; }
    public string ErrorAudio { get; set; } = "fx_error";
    public string EraserAudio { get; set; } = "fx_swoosh2";
    public bool Initialized { get; set; }
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += ClickAnswer;
    }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.Playing) return;
        OptionNumber = ViewModel!.LogoOrder[LocalOrder];
        Initialized = true;
    }

    public override void NameChanged(string value)
    {
        if (Initialized) OptionNumber = ViewModel!.LogoOrder[LocalOrder];
        else StartRoutine(WhenInitialized());
    }

    private IEnumerator WhenInitialized()
    {
        while (!Initialized) yield return null;
        OptionNumber = ViewModel!.LogoOrder[LocalOrder];
    }

    /// <summary>The level's picture loader; a tap counts only while its pictures are on screen.</summary>
    public QuoriloTextureLoadView? Pictures { get; set; }

    public void ClickAnswer()
    {
        if (ViewModel!.Status != QuoriloGameState.Playing) return;
        // Only a drawn picture can be chosen.
        if (Pictures is { PicturesShown: false }) return;
        int option = OptionNumber;
        ExecuteChooseAnswer(option);
        if (option != 0) Explode(Explosion, ErrorAudio);
    }

    public override void ErasedOptionChanged(int value)
    {
        if (Initialized && value == OptionNumber) Explode(Eraser, EraserAudio);
    }

    public void Explode(EffectPool? effect, string audioId)
    {
        if (effect?.PlayAt(Transform.Position) is null) return;
        Audio.Play(audioId);
    }
}

/// <summary>The brand name of the current logo.</summary>
public class QuoriloLogoNameView : QuoriloLogoNameViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public bool Wait { get; set; }
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void AfterBind()
    {
        if (Played.IsChallenge()) Enabled = false;
    }

    public override void NameChanged(string value)
    {
        if (value is null) return;
        if (Wait) StartRoutine(SetLater(value));
        else if (_label is not null) _label.Text = value.ToUpperInvariant();
    }

    private IEnumerator SetLater(string value)
    {
        yield return new WaitForSeconds(1);
        if (_label is not null) _label.Text = value.ToUpperInvariant();
    }
}

/// <summary>Hides a slot whose option is disabled (answered wrongly or erased) and stops its taps.</summary>
public class SaveGameDisableLogoView : SaveGameDisableLogoViewViewBase
{
    private QuoriloOptionView? _optionView;
    private Widget? _optionTexture;

    protected override void Awake()
    {
        _optionView = GetComponent<QuoriloOptionView>();
        _optionTexture = GameObject.FindChild("Option")?.GetComponent<Widget>();
    }

    protected override void AfterBind() => StartRoutine(ApplyWhenReady());

    private IEnumerator ApplyWhenReady()
    {
        while (_optionView is { Initialized: false }) yield return null;
        var vm = ViewModel!;
        DisabledOption1Changed(vm.DisabledOption1);
        DisabledOption2Changed(vm.DisabledOption2);
        DisabledOption3Changed(vm.DisabledOption3);
    }

    public override void DisabledOption1Changed(bool value) { if (_optionView?.OptionNumber == 1) DisableOption(value); }
    public override void DisabledOption2Changed(bool value) { if (_optionView?.OptionNumber == 2) DisableOption(value); }
    public override void DisabledOption3Changed(bool value) { if (_optionView?.OptionNumber == 3) DisableOption(value); }

    public void DisableOption(bool value)
    {
        if (_optionTexture is not null) _optionTexture.GameObject.SetActive(!value);
        if (GetComponent<TouchArea>() is { } area) area.Enabled = !value;
    }
}

/// <summary>The eraser button: uses an eraser, or opens the shop when there is none.</summary>
public class MainGameUseBomb : MainGameViewBase
{
    /// <summary>Opens the shop panel (the scene wires the panel's entry).</summary>
    public Action? ShopEnterPanel { get; set; }
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel Save { get; set; } = null!;

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += TryBomb;
    }

    public void TryBomb()
    {
        if (Save.Erasers <= 0) ShopEnterPanel?.Invoke();
        else ExecuteUseBomb();
    }
}

/// <summary>Places the marker over the missing piece of the main picture.</summary>
public class MainGameMissingMarkerView : MainGameViewBase
{
    public Widget? MainTexture { get; set; }

    protected override void Bind()
    {
        if (MainGame is { } vm) BindProperty(vm.MissingMarkerProperty, MissingMarkerChanged);
    }

    public virtual void MissingMarkerChanged(Vector2 m)
    {
        float w = MainTexture?.Width ?? 0, h = MainTexture?.Height ?? 0;
        Transform.LocalPosition = new Vector3((m.X - 0.5f) * w, (1 - m.Y - 0.5f) * h, 0);
    }
}

/// <summary>Hides the marker for challenge-type logos of the main game.</summary>
public class MainGameDisableIfChallengeLogo : MainGameViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public GameObject? MissingMarker { get; set; }

    protected override void Bind()
    {
        if (Played.IsChallenge()) Enabled = false;
        BindProperty(ViewModel!.StatusProperty, StatusChanged);
    }

    public virtual void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.Playing || ViewModel!.ActualLogo is not { } logo) return;
        MissingMarker?.SetActive(!logo.isChallengeType);
    }
}

/// <summary>Moves, scales and turns its object for challenges.</summary>
public sealed class ChangeTransformIfChallenge : Component
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public Vector3 ChallengePosition { get; set; }
    public Vector3 ChallengeScale { get; set; } = Vector3.One;
    public Vector3 ChallengeRotation { get; set; }

    protected override void Start()
    {
        if (Played.IsMainGame()) return;
        Transform.LocalPosition = ChallengePosition;
        Transform.LocalScale = ChallengeScale;
        Transform.LocalEulerAngles = ChallengeRotation;
    }
}

/// <summary>Switches its object off in a challenge.</summary>
public sealed class DisableIfChallenge : Component
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    // The mode is known once the scene manager has set up, after the scene's objects were made.
    protected override void Start()
    {
        if (!Played.IsMainGame()) GameObject.SetActive(false);
    }
}
