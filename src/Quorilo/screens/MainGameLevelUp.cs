/*
 * Runs the gift from start to finish. The LevelUp status arms the tap and opens the panel once the
 * congratulation is gone; the tap disarms it, draws a reward and plays its clip. The clip's end
 * grants the reward, then a routine returns the status to Playing, dismisses the panel and
 * restores the hidden objects. The draw is kept in a field from tap to grant, so it must not
 * change in between.
 */
using System.Collections;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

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
        // The status may have moved on during the wait; the panel then stays closed.
        if (ViewModel?.Status == QuoriloGameState.LevelUp) Panels.EnterPanel(PanelNames.LevelUp);
    }

    public void OnClick()
    {
        if (!_levelUpEnabled) return;
        DisableElementsDuringAnimation();
        // Cleared before the clip starts, so a second tap stops at the check above and one gift
        // grants one reward.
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
            // With no animator no completion event would come, so it is called directly and the
            // reward and return to play still follow.
            AnimationComplete(null, _selected == 1 ? "Bomb" : "Life");
            return;
        }
        // Removing before adding keeps a single subscription over repeated gifts; a second one
        // would grant the reward twice.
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
        // The last frame stays for a second, and the reset waits another second after the
        // dismissal.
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
