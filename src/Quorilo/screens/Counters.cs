using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>Life icons, or one heart and "×N" above a few; a loss bursts at the icon that goes.</summary>
public class SaveGameLiveCounterView : SaveGameLiveCounterViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public GameObject? Counter { get; set; }
    public GameObject? AlternateCounter { get; set; }
    public EffectPool? Explosion { get; set; }

    private GameObject[] _counter = [];
    private Label? _alternateCounterLabel;
    private int _previousLives = -1;
    private int _livesToSwitch = 6;

    protected override void Bind()
    {
        if (Played.IsMainGame()) _livesToSwitch = 4;
        _counter = Counter?.Children.ToArray() ?? [];
        _alternateCounterLabel = AlternateCounter?.GetComponentInChildren<Label>(includeInactive: true);
        base.Bind();
    }

    public override void LivesChanged(int lives)
    {
        if (_previousLives < lives) UpdateCounter(lives);
        else if (_livesToSwitch < lives) StartRoutine(AnimateLossAlternateCounter());
        else StartRoutine(AnimateLossCounter());
        _previousLives = lives;
    }

    public void UpdateCounter(int lives)
    {
        if (lives > _livesToSwitch)
        {
            Counter?.SetActive(false);
            AlternateCounter?.SetActive(true);
            // The whole count: "+N" beside one heart read as N more than it showed.
            if (_alternateCounterLabel is not null) _alternateCounterLabel.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", lives);
            return;
        }
        Counter?.SetActive(true);
        AlternateCounter?.SetActive(false);
        for (int i = 0; i < _counter.Length; i++)
        {
            _counter[i].SetActive(false);
            if (i < lives) _counter[i].SetActive(true);
        }
        Counter?.GetComponent<UiGrid>()?.Reposition();
    }

    public IEnumerator AnimateLossCounter()
    {
        GameObject? last = null;
        for (int i = _counter.Length - 1; i >= 0; i--)
            if (_counter[i].ActiveSelf) { last = _counter[i]; break; }
        if (last is not null) Explosion?.PlayAt(last.Transform.Position);
        yield return new WaitForSeconds(0.25f);
        UpdateCounter(ViewModel!.Lives);
    }

    public IEnumerator AnimateLossAlternateCounter()
    {
        if (_alternateCounterLabel is not null) Explosion?.PlayAt(_alternateCounterLabel.Transform.Position);
        yield return new WaitForSeconds(0.25f);
        UpdateCounter(ViewModel!.Lives);
    }
}

/// <summary>A label bound to the save-game element.</summary>
public abstract class LabelView : LabelViewViewBase
{
    public Label? Label { get; private set; }

    protected override void Awake() => Label = GetComponent<Label>();

    [Inject] public Localization Loc { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject(Optional = true)] public QuoriloGameController? Game { get; set; }

    /// <summary>The logo a level stands for on screen: once the list is done, its last one.</summary>
    protected int LogoOnScreen(int level) =>
        Game is { LogoAssets.Length: > 0 } game ? Math.Min(level, game.LogoAssets.Length - 1) : level;
}

/// <summary>"Level N" in the main game; the challenge's theme and "n/60" in a challenge.</summary>
public class SaveGameLevelLabelView : LabelView
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public override void LevelChanged(int level)
    {
        if (Label is null) return;
        Label.Text = Played.IsMainGame()
            ? Loc.Format("game_level", level / 10 + 1)
            : $"{Store.GetString(SaveKeys.Challenge, "")} {LogoOnScreen(level) + 1}/60";
    }
}

/// <summary>"Logo N".</summary>
public class SaveGameLogoLabelView : LabelView
{
    public override void LevelChanged(int level)
    {
        if (Label is not null) Label.Text = Loc.Format("game_logo_number", LogoOnScreen(level) + 1);
    }
}

public class SaveGameEraserLabelView : LabelView
{
    public override void ErasersChanged(int erasers)
    {
        if (Label is not null) Label.Text = erasers.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The logo number, half a second after it changes.</summary>
public class SaveGameLevelNumberLabelView : LabelView
{
    public override void LevelChanged(int level) => StartRoutine(WaitForChange(level));

    public IEnumerator WaitForChange(int level)
    {
        yield return new WaitForSeconds(0.5f);
        if (Label is not null) Label.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Progress inside the player level (a challenge: through its 60 logos).</summary>
public class SaveGameLevelProgressBarView : SaveGameLevelProgressBarViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    private ProgressBar? _slider;

    public void FindSlider() => _slider ??= GetComponent<ProgressBar>();

    public override void LevelChanged(int _)
    {
        FindSlider();
        if (_slider is null) return;
        int level = ViewModel!.Level;
        _slider.Value = Played.IsMainGame() ? level % 10 / 10f : level / 60f;
    }
}

/// <summary>Hooks for a lock-end notification; none is scheduled on the desktop.</summary>
public class SaveGameNotificationsView : SaveGameViewBase
{
    protected override void Bind() => BindProperty(ViewModel!.LockTimeProperty, _ => { });
}
