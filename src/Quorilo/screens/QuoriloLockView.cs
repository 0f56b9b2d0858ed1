/*
 * Follows the game's status: Locked opens the lock panel, switches to its music and may offer an
 * unlock in a popup, while any other status closes the panel and brings the ambience music back,
 * with a lost challenge then opening its own panel. The offer depends on the stored liked flag and
 * the lock time of the saved level. Accepting it runs Unlock, which opens the page, stores the
 * flag and passes a main game to its controller.
 */
using System.Collections;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Screens;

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
        // Each status other than Locked starts this routine again, so a track already playing is
        // left to run instead of starting over.
        if (!Audio.IsPlaying(audio)) Audio.PlayMusic(audio);
    }

    public bool IsLevelEnoughToFacebookUnlock()
    {
        // A lock of 120 seconds qualifies and one of 119 does not, since the test is above 119.
        return LockTable.SecondsFor(Settings.LockTimes, SaveGame.LogoLevel) > LikeOfferFromSeconds - 1;
    }

    public void TryShowFacebookUnlock()
    {
        if (Store.GetInt(SaveKeys.Liked, 0) == 1 || !IsLevelEnoughToFacebookUnlock()) return;
        var loc = Loc;
        // Stored before the popup check because FacebookUnlock compares its argument with the
        // first label. With no popup manager, or a popup already open, no offer appears and the
        // next Locked status tries again.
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
        // The stored 1 makes TryShowFacebookUnlock return early from now on.
        Store.SetInt(SaveKeys.Liked, 1);
        if (Game is MainGameViewModel vm) MainGame.RewardedUnlock(vm);
    }
}
