/*
 * Carries changes from the observable save-game state to ISave, and runs the confirmed reset. Bind
 * subscribes one handler per stored value, and each handler writes straight through, so there is
 * no separate save step. AfterBind then shows the damaged-save notice and, in a challenge,
 * overwrites the view model with starting values; the IsChallenge guards in the handlers keep
 * those from replacing the main game's progress. UserID and FullyDownloaded are not written back
 * here.
 */
using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Progress;

/// <summary>
/// Writes each change of the save-game element to the store as it happens. In a challenge it swaps the
/// progress for the challenge's starting values and keeps the main game's level, lives, erasers and
/// disabled options out of the store.
/// </summary>
public class SaveGameStoreView : SaveGameViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    /// <summary>
    /// One less than the 7 lives a new player starts the main game with.
    /// </summary>
    public const int ChallengeLives = 6;

    /// <summary>
    /// A cleared flag means changes of that value are not saved by this view; Bind reads the flags
    /// once.
    /// </summary>
    public bool BindLevel { get; set; } = true;
    public bool BindLives { get; set; } = true;
    public bool BindErasers { get; set; } = true;
    public bool BindLockTime { get; set; } = true;
    public bool BindDisabledOption1 { get; set; } = true;
    public bool BindDisabledOption2 { get; set; } = true;
    public bool BindDisabledOption3 { get; set; } = true;
    public bool BindFinishedTutorial { get; set; } = true;
    public bool BindGameKOs { get; set; } = true;
    public bool BindChallenge01KOs { get; set; } = true;

    /// <summary>
    /// Button labels of the latest reset question, the affirmative one at index 0; Reset compares
    /// against them.
    /// </summary>
    private string[] _options = ["", ""];

    [Inject] public ISave Save { get; set; } = null!;
    [Inject(Optional = true)] public Localization? Texts { get; set; }
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }
    [Inject(Optional = true)] public IKeyValueStore? Store { get; set; }
    [Inject(Optional = true)] public DamagedSaveNotice? DamagedSave { get; set; }
    [Inject(Optional = true)] public INativeMessageBox? MessageBox { get; set; }

    /// <summary>
    /// Evaluated again at each change rather than cached, so the handlers follow the current mode.
    /// </summary>
    private bool IsChallenge => Played.IsChallenge();

    protected override void Bind()
    {
        var vm = ViewModel!;
        if (BindLevel) BindProperty(vm.LevelProperty, LevelChanged);
        if (BindLives) BindProperty(vm.LivesProperty, LivesChanged);
        if (BindErasers) BindProperty(vm.ErasersProperty, ErasersChanged);
        if (BindLockTime) BindProperty(vm.LockTimeProperty, LockTimeChanged);
        if (BindDisabledOption1) BindProperty(vm.DisabledOption1Property, DisabledOption1Changed);
        if (BindDisabledOption2) BindProperty(vm.DisabledOption2Property, DisabledOption2Changed);
        if (BindDisabledOption3) BindProperty(vm.DisabledOption3Property, DisabledOption3Changed);
        if (BindFinishedTutorial) BindProperty(vm.FinishedTutorialProperty, FinishedTutorialChanged);
        if (BindGameKOs) BindProperty(vm.GameKOsProperty, GameKOsChanged);
        if (BindChallenge01KOs) BindProperty(vm.Challenge01KOsProperty, Challenge01KOsChanged);
    }

    protected override void AfterBind()
    {
        // Comes before the challenge check so the notice is offered in both modes.
        DamagedSave?.ShowOnce(Store, MessageBox, Texts);
        if (!IsChallenge) return;
        var vm = ViewModel!;
        // These assignments can fire the handlers bound above; without their guards, a main game
        // at level 42 would be stored as level 0.
        vm.Level = 0;
        vm.Lives = ChallengeLives;
        vm.Erasers = 0;
        vm.DisabledOption1 = false;
        vm.DisabledOption2 = false;
        vm.DisabledOption3 = false;
    }

    /// <summary>
    /// The six guarded handlers match the six values AfterBind replaces. A value newly added to
    /// that challenge setup needs the same guard here.
    /// </summary>
    public virtual void LevelChanged(int value) { if (!IsChallenge) Save.Level = value; }
    public virtual void LivesChanged(int value) { if (!IsChallenge) Save.Lives = value; }
    public virtual void ErasersChanged(int value) { if (!IsChallenge) Save.Erasers = value; }
    public virtual void DisabledOption1Changed(bool value) { if (!IsChallenge) Save.DisabledOption1 = value; }
    public virtual void DisabledOption2Changed(bool value) { if (!IsChallenge) Save.DisabledOption2 = value; }
    public virtual void DisabledOption3Changed(bool value) { if (!IsChallenge) Save.DisabledOption3 = value; }
    /// <summary>
    /// From here on there is no guard: the lock time, tutorial flag and KO counters are saved from
    /// a challenge as well.
    /// </summary>
    public virtual void LockTimeChanged(DateTime value) => Save.LockTime = value;
    public virtual void FinishedTutorialChanged(bool value) => Save.FinishedTutorial = value;
    public virtual void GameKOsChanged(int value) => Save.GameKOs = value;
    public virtual void Challenge01KOsChanged(int value) => Save.Challenge01KOs = value;

    /// <summary>The settings screen's reset button: asks first, resets on the affirmative answer.</summary>
    public new void ExecuteReset()
    {
        var loc = Texts;
        // Labels are refreshed even when no popup follows. Without a Localization the text key
        // itself serves as the label.
        _options = [loc?.Get("menu_resetgame_okbutton") ?? "menu_resetgame_okbutton", loc?.Get("menu_resetgame_cancelbutton") ?? "menu_resetgame_cancelbutton"];
        // With no popup manager, or one already showing a popup, nothing is asked and nothing is
        // reset.
        if (Popups is not { } popups || popups.abierto) return;
        popups.ShowPopup(loc?.Get("menu_resetgame_description") ?? "menu_resetgame_description", ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            // Needs base, because a plain ExecuteReset would call this method again and ask once
            // more. Any answer other than 0 leaves the progress alone.
            if (answer == 0) base.ExecuteReset();
        });
    }

    /// <summary>Resets when the answer names the affirmative button.</summary>
    public void Reset(string buttonName)
    {
        // Compares the label text exactly, so ExecuteReset must have stored the labels first, in
        // the same language as the name passed in.
        if (buttonName == _options[0]) base.ExecuteReset();
    }
}
