using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// The panel after a right answer, in the main game and in a pack alike: "You guessed it!", the complete logo, its name
/// and the run of right answers so far. It stays up until the next level's pictures are on screen.
/// </summary>
public class QuoriloCongratulationView : QuoriloCongratulationViewViewBase
{
    /// <summary>A run is worth saying from this many right answers in a row.</summary>
    public const int RunFrom = 2;
    public const string RunKey = "game_ok_run";

    [Inject] public PanelController Panels { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject] public Localization Loc { get; set; } = null!;

    private readonly List<Routine> _waiting = [];

    public QuoriloTextureLoadView? TextureLoadView { get; set; }
    /// <summary>The brand's name, under its picture.</summary>
    public Label? BrandName { get; set; }
    /// <summary>"3 in a row!", from the record's run counter; empty below <see cref="RunFrom"/>.</summary>
    public Label? Run { get; set; }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value == QuoriloGameState.Congratulations)
        {
            // Waits begun before this right answer were for pictures it has overtaken (a tap before they
            // arrived): they must not close the panel it opens.
            foreach (var r in _waiting) StopRoutine(r);
            _waiting.Clear();
            // The panel keeps the logo just found until the next right answer, whatever comes on screen meanwhile.
            if (BrandName is not null) BrandName.Text = (ViewModel!.ActualLogo?.GetNombre() ?? "").ToUpperInvariant();
            if (Run is not null) Run.Text = "";
            StartRoutine(SayRun());
            Panels.EnterPanel(PanelNames.Congratulation);
            Audio.Play("fx_congratulations");
        }
        // After the last logo no pictures follow: the end panel takes its place at once. The level-up waits for it
        // to go, so nothing of it shows around the gift.
        else if (value is QuoriloGameState.FinishedGame or QuoriloGameState.FinishedChallenge or QuoriloGameState.LevelUp)
            Panels.DismissPanel(PanelNames.Congratulation);
        else
        {
            _waiting.RemoveAll(r => !r.IsRunning);
            _waiting.Add(StartRoutine(WaitForTextureLoadToBeReady()));
        }
    }

    // The record counts this answer once the rules have reported it, right after the state changed.
    private IEnumerator SayRun()
    {
        yield return null;
        int run = Store.GetInt(StatisticsKeys.Run, 0);
        if (Run is not null) Run.Text = run >= RunFrom ? Loc.Format(RunKey, run) : "";
    }

    public IEnumerator WaitForTextureLoadToBeReady()
    {
        while (true)
        {
            // Pictures that could not be had leave the board to say so and offer the way out.
            if (TextureLoadView is { ReadyToContinue: true } or { PicturesFailed: true })
            {
                Panels.DismissPanel(PanelNames.Congratulation);
                yield break;
            }
            yield return null;
        }
    }
}

/// <summary>Every tenth logo: a tap plays a random animation and grants one life or one eraser.</summary>
public class MainGameLevelUp : MainGameLevelUpViewBase
{
    public GameObject? Flecha { get; set; }
    public GameObject[] DisableDuringAnimation { get; set; } = [];

    private SpriteAnimator? _spriteAnimator;
    private int _selected;
    private bool _levelUpEnabled;

    [Inject] public AudioManager Audio { get; set; } = null!;
    [Inject] public IRandom Random { get; set; } = null!;
    [Inject] public PanelController Panels { get; set; } = null!;

    public bool LevelUpEnabled => _levelUpEnabled;

    protected override void AfterBind()
    {
        FindSpriteAnimator();
        if (GetComponent<TouchArea>() is { } area) area.Clicked += OnClick;
    }

    public void FindSpriteAnimator() => _spriteAnimator ??= GameObject.GetComponentInChildren<SpriteAnimator>(includeInactive: true);

    public override void StatusChanged(QuoriloGameState newGameState)
    {
        if (newGameState == QuoriloGameState.LevelUp) EnterLevelUpPanel();
    }

    public void EnterLevelUpPanel()
    {
        _levelUpEnabled = true;
        StartRoutine(EnterWhenClear());
    }

    // The congratulation slides out first: no other panel is ever drawn under the gift.
    private IEnumerator EnterWhenClear()
    {
        while (Panels.IsOnScreen(PanelNames.Congratulation)) yield return null;
        if (ViewModel?.Status == QuoriloGameState.LevelUp) Panels.EnterPanel(PanelNames.LevelUp);
    }

    public void OnClick()
    {
        if (!_levelUpEnabled) return;
        DisableElementsDuringAnimation();
        _levelUpEnabled = false;
        PlayRandomAnimation();
        Audio.Play("fx_level_up");
    }

    public void DisableElementsDuringAnimation()
    {
        Flecha?.SetActive(false);
        foreach (var o in DisableDuringAnimation) o.SetActive(false);
    }

    public void PlayRandomAnimation()
    {
        _selected = Random.Range(0, 2);
        if (_spriteAnimator is null)
        {
            AnimationComplete(null, _selected == 1 ? "Bomb" : "Life");
            return;
        }
        _spriteAnimator.AnimationCompleted -= AnimationComplete;
        _spriteAnimator.AnimationCompleted += AnimationComplete;
        _spriteAnimator.Play(_selected == 1 ? "Bomb" : "Life");
    }

    public void AnimationComplete(SpriteAnimator? animator, string clip)
    {
        if (_selected == 1) ExecuteAddBombs(1);
        else ExecuteAddLives(1);
        StartRoutine(FinishAnimation());
    }

    public IEnumerator FinishAnimation()
    {
        yield return new WaitForSeconds(1);
        DismissLevelUpPanel();
        yield return new WaitForSeconds(1);
        _spriteAnimator?.StopAndResetFrame();
        ReenableElements();
    }

    public void DismissLevelUpPanel()
    {
        ViewModel!.Status = QuoriloGameState.Playing;
        Panels.DismissPanel(PanelNames.LevelUp);
    }

    public void ReenableElements()
    {
        Flecha?.SetActive(true);
        foreach (var o in DisableDuringAnimation) o.SetActive(true);
    }
}

/// <summary>
/// The end of the main game. Right after the last logo the panel comes over its board; a visit that starts at the end
/// has no logo to show, so the quiz screen (its header, board, marker and eraser) is put away and the panel is alone.
/// </summary>
public class QuoriloFinishedGameView : QuoriloFinishedGameViewViewBase
{
    /// <summary>What the quiz screen shows of a logo; none of it belongs to a visit with nothing left to find.</summary>
    public GameObject[] QuizScreen { get; set; } = [];
    [Inject] public PanelController Panels { get; set; } = null!;

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.FinishedGame) return;
        if (ViewModel!.ActualLogo is null)
            foreach (var part in QuizScreen) part.SetActive(false);
        Panels.EnterPanel(PanelNames.EndGame);
    }
}

/// <summary>A finished challenge uses the lost-challenge panel, reworded and restyled for a win.</summary>
public class QuoriloFinishedChallengeView : QuoriloFinishedChallengeViewViewBase
{
    /// <summary>The right answer's card, whose green says a win as the lost card's red says a loss.</summary>
    public const string WonCard = "panel_congratulation";
    private static readonly Color WonInk = new(30, 120, 60);

    public SpriteWidget? Card { get; set; }
    public Label? Congrat { get; set; }
    public Label? YouFinished { get; set; }
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject] public PanelController Panels { get; set; } = null!;
    public Label? MoreChallenges { get; set; }
    public GameObject? TryAgain { get; set; }
    public GameObject? ShareThis { get; set; }
    public GameObject? LostIcon { get; set; }
    public GameObject? Trophy { get; set; }

    protected override void Awake() => ShareThis?.SetActive(false);

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.FinishedChallenge) return;
        Panels.EnterPanel(PanelNames.LostChallenge);
        var loc = Loc;
        if (Card is not null) Card.SpriteName = WonCard;
        if (Congrat is not null) Congrat.Color = WonInk;
        LostIcon?.SetActive(false);
        Trophy?.SetActive(true);
        Say(loc, Congrat, "game_ok_congratulations");
        Say(loc, YouFinished, "challenge01_finished");
        Say(loc, MoreChallenges, "challenge01_more_challenges");
        TryAgain?.SetActive(false);
        // Its column, if it sits in one, closes the gap.
        if (TryAgain?.Parent?.GetComponent<UiGrid>() is { } column) column.RepositionNow = true;
        ShareThis?.SetActive(true);
    }

    // A label that follows the language gets the new key, or a later language change would bring the lost words back.
    private static void Say(Localization loc, Label? label, string key)
    {
        if (label is null) return;
        if (label.GetComponent<Quorilo.Ui.LocalizedLabel>() is { } localized) localized.Key = key;
        else label.Text = loc.Get(key);
    }
}

/// <summary>
/// How far a pack's visit got, on its end panel won or lost: "12 of 60 logos" over a bar, the pack's best with this
/// visit counted, and "New best!" when the visit found more than the best it began with.
/// </summary>
public class ChallengeScoreView : QuoriloFinishedChallengeViewViewBase
{
    public const string LogosKey = "challenge_run_logos";
    public const string BestKey = "challenge_run_best";
    public const string NewBestKey = "challenge_new_best";

    public Label? Logos { get; set; }
    public ProgressBar? Progress { get; set; }
    public Label? Best { get; set; }
    public Label? NewBest { get; set; }

    [Inject] public Localization Loc { get; set; } = null!;
    [Inject(Optional = true)] public Statistics? Statistics { get; set; }
    [Inject(Optional = true)] public QuoriloGameController? Game { get; set; }

    private bool _over;
    private bool _listening;

    protected override void AfterBind()
    {
        if (_listening) return;
        Loc.LanguageChanged += Say;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Loc.LanguageChanged -= Say;
        base.OnDestroy();
    }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value is not (QuoriloGameState.FinishedChallenge or QuoriloGameState.LostChallenge)) return;
        _over = true;
        Say();
    }

    /// <summary>The visit's logos found, the pack's size, its best (this visit counted) and whether this visit set it.</summary>
    public (int Found, int Of, int Best, bool NewBest) Score()
    {
        int of = Game?.LogoAssets.Length ?? 0;
        // Without the record (a bare scene) the level says how many were answered, the pack's first logo being level 0.
        int found = Statistics?.VisitFound ?? Math.Min(Game?.SaveGame?.Level ?? 0, of);
        int before = Statistics?.VisitBestBefore ?? 0;
        // A pack that has since lost logos still reads within its size.
        return (Math.Min(found, of), of, Math.Min(Math.Max(found, before), of), found > before);
    }

    private void Say()
    {
        if (!_over) return;
        var (found, of, best, isNew) = Score();
        if (Logos is not null) Logos.Text = Loc.Format(LogosKey, found, of);
        if (Progress is not null) Progress.Value = of == 0 ? 0 : (float)found / of;
        if (Best is not null) Best.Text = Loc.Format(BestKey, best, of);
        if (NewBest is not null)
        {
            NewBest.Text = Loc.Get(NewBestKey);
            NewBest.GameObject.SetActive(isNew);
        }
    }
}

/// <summary>Scales its object to the screen's shape: a 3:4 screen keeps its scale, 9:16 gets 0.8125.</summary>
public sealed class ScaleLevelAnimation : Component
{
    private System.Numerics.Vector3 _initialScale;

    [Inject] public IRenderer Renderer { get; set; } = null!;

    protected override void Start()
    {
        _initialScale = Transform.LocalScale;
        StartRoutine(AtEndOfFrame());
    }

    private IEnumerator AtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        UpdateRatio();
    }

    public void UpdateRatio()
    {
        var (w, h) = Quorilo.Ui.ScreenShape.Of(World);
        float factor = 1 - (0.75f - w / h);
        Transform.LocalScale = _initialScale * factor;
    }
}

/// <summary>The lock panel and its music; from a certain level it offers to unlock for a like of the game's page.</summary>
public class QuoriloLockView : QuoriloLockViewViewBase
{
    public const int LikeOfferFromSeconds = 120;

    [Inject] public PanelController Panels { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;

    private string[] _options = ["", ""];

    /// <summary>Opens the game's social page.</summary>
    [Inject(Optional = true)] public Quorilo.Platform.Sdk.IBrowser? Browser { get; set; }

    [Inject(ElementIds.Settings)] public SettingsViewModel Settings { get; set; } = null!;
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel SaveGame { get; set; } = null!;
    [Inject(ElementIds.QuoriloGame)] public QuoriloGameViewModel Game { get; set; } = null!;
    [Inject] public MainGameController MainGame { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value == QuoriloGameState.Locked)
        {
            Panels.EnterPanel(PanelNames.Lock);
            StartRoutine(StartAudio("fx_reloj"));
            TryShowFacebookUnlock();
        }
        else
        {
            Panels.DismissPanel(PanelNames.Lock);
            StartRoutine(StartAudio("fx_ambience_music1"));
        }
        if (value == QuoriloGameState.LostChallenge) Panels.EnterPanel(PanelNames.LostChallenge);
    }

    public IEnumerator StartAudio(string audio)
    {
        yield return new WaitForSeconds(0.1f);
        if (!Audio.IsPlaying(audio)) Audio.PlayMusic(audio);
    }

    public bool IsLevelEnoughToFacebookUnlock()
    {
        return LockTable.SecondsFor(Settings.LockTimes, SaveGame.LogoLevel) > LikeOfferFromSeconds - 1;
    }

    public void TryShowFacebookUnlock()
    {
        if (Store.GetInt(SaveKeys.Liked, 0) == 1 || !IsLevelEnoughToFacebookUnlock()) return;
        var loc = Loc;
        _options = [loc.Get("dialog_ok"), loc.Get("dialog_cancel")];
        if (Popups is not { } popups || popups.abierto) return;
        popups.ShowPopup(loc.Get("facebook_unlock"), ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            if (answer == 0) Unlock();
        });
    }

    public void FacebookUnlock(string option)
    {
        if (option == _options[0]) Unlock();
    }

    private void Unlock()
    {
        Browser?.OpenUrl(Config.SocialPageUrl);
        Store.SetInt(SaveKeys.Liked, 1);
        if (Game is MainGameViewModel vm) MainGame.RewardedUnlock(vm);
    }
}

/// <summary>The time left on the lock, "mm:ss", refreshed twice a second.</summary>
public class SaveGameLockTimerLabelView : LabelView
{
    [Inject] public IClock Clock { get; set; } = null!;

    protected override void AfterBind() => StartRoutine(UpdateTimer());

    public IEnumerator UpdateTimer()
    {
        while (true)
        {
            var remaining = ViewModel!.LockTime - Clock.Now;
            if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
            if (Label is not null) Label.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remaining.Minutes, remaining.Seconds);
            yield return new WaitForSeconds(0.5f);
        }
    }
}

/// <summary>"Level N · Logo M" on the lock panel.</summary>
public class SaveGameLockLevelNumberLabelView : LabelView
{
    public override void LevelChanged(int value)
    {
        if (Label is not null) Label.Text = Loc.Format("game_lock_logolevel", value / 10 + 1, value + 1);
    }
}

/// <summary>Asks the main game every frame whether the lock has run out.</summary>
public class MainGameTickNow : MainGameViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    protected override void AfterBind()
    {
        if (Played.IsChallenge()) Enabled = false;
    }

    protected override void Update()
    {
        if (IsBound) ExecuteTickNow();
    }
}
