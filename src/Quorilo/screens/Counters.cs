using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// Life icons, or one heart and "×N" above a few. A life lost breaks off the counter (<see cref="LostLife"/>, where the
/// icon was); lives given arrive at it (<see cref="CounterArrival"/>).
/// </summary>
public class SaveGameLiveCounterView : SaveGameLiveCounterViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public GameObject? Counter { get; set; }
    public GameObject? AlternateCounter { get; set; }
    /// <summary>The lost life's effect, played where the icon that goes was.</summary>
    public EffectPool? Loss { get; set; }
    public CounterArrival? Arrival { get; set; }

    private GameObject[] _counter = [];
    private Label? _alternateCounterLabel;
    private int _shown = -1;
    private bool _settled;
    private int _livesToSwitch = 6;

    /// <summary>The lives the counter shows now (behind the count while lives are on their way).</summary>
    public int Shown => _shown;

    protected override void Bind()
    {
        if (Played.IsMainGame()) _livesToSwitch = 4;
        _counter = Counter?.Children.ToArray() ?? [];
        _alternateCounterLabel = AlternateCounter?.GetComponentInChildren<Label>(includeInactive: true);
        base.Bind();
        StartRoutine(Settle());
    }

    // The counts the scene starts with (a pack's six lives) are shown as they are: only later changes are played.
    private IEnumerator Settle()
    {
        yield return null;
        _settled = true;
    }

    public override void LivesChanged(int lives)
    {
        if (!_settled || _shown < 0)
        {
            Arrival?.Finish();
            UpdateCounter(lives);
            return;
        }
        if (lives > _shown && Arrival is { } arrival) arrival.Arrive(_shown, lives, UpdateCounter);
        else if (lives < _shown)
        {
            Arrival?.Finish();
            BreakOff();
            if (Counter is { ActiveSelf: true } && lives <= _livesToSwitch)
            {
                // The row keeps its places while the heart breaks off, so the others do not slide under it.
                for (int i = 0; i < _counter.Length; i++) _counter[i].SetActive(i < lives);
                _shown = lives;
                StartRoutine(CloseUp());
            }
            else UpdateCounter(lives);
        }
        else if (Arrival is not { Arriving: true }) UpdateCounter(lives);
    }

    public void UpdateCounter(int lives)
    {
        _shown = lives;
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

    private IEnumerator CloseUp()
    {
        yield return new WaitForSeconds(LostLife.Seconds);
        UpdateCounter(_shown);
    }

    /// <summary>The heart that goes: the last of the row, or the compact counter's one heart.</summary>
    private void BreakOff()
    {
        Widget? icon = null;
        if (Counter is { ActiveSelf: true })
        {
            for (int i = _counter.Length - 1; i >= 0 && icon is null; i--)
                if (_counter[i].ActiveSelf) icon = _counter[i].GetComponent<Widget>();
        }
        else icon = AlternateCounter?.GetComponentInChildren<SpriteWidget>();
        if (icon is null || Loss?.PlayAt(icon.Transform.Position) is not { } effect) return;
        float scale = icon.Width * MathF.Abs(icon.Transform.LossyScale.X) / LostLife.Width;
        effect.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }
}

/// <summary>
/// A life that goes: the red heart turns grey where it was, shakes and drops away fading. With reduced motion it only
/// turns grey and fades. It switches itself off at the end, so an <see cref="EffectPool"/> can play it again.
/// </summary>
public sealed class LostLife : Component
{
    /// <summary>The heart's width at a scale of 1, in design units.</summary>
    public const float Width = 52;
    public const float Seconds = 0.85f;

    /// <summary>What shakes and drops: the two hearts' holder, inside the effect the pool places.</summary>
    public GameObject? Piece { get; set; }
    public Widget? Heart { get; set; }
    public Widget? Grey { get; set; }
    [Inject(Optional = true)] public Quorilo.Ui.Motion? Motion { get; set; }

    protected override void OnEnable() => StartRoutine(Play());

    private IEnumerator Play()
    {
        bool still = Motion?.Reduced == true;
        var piece = (Piece ?? GameObject).Transform;
        piece.LocalPosition = System.Numerics.Vector3.Zero;
        piece.LocalEulerAngles = System.Numerics.Vector3.Zero;
        for (float t = 0; t < Seconds; t += Time.DeltaTime)
        {
            // Red to grey over the first fifth, then the grey heart fades out.
            float turn = Math.Clamp(t / 0.18f, 0, 1);
            if (Heart is not null) Heart.Alpha = 1 - turn;
            if (Grey is not null) Grey.Alpha = t < 0.35f ? turn : Math.Clamp(1 - (t - 0.35f) / (Seconds - 0.35f), 0, 1);
            if (!still)
            {
                float shake = t < 0.35f ? 16 * MathF.Sin(t * 45) * (1 - t / 0.35f) : 0;
                float fall = t < 0.35f ? 0 : 70 * MathF.Pow((t - 0.35f) / (Seconds - 0.35f), 2);
                piece.LocalEulerAngles = new System.Numerics.Vector3(0, 0, shake);
                piece.LocalPosition = new System.Numerics.Vector3(0, -fall, 0);
            }
            yield return null;
        }
        GameObject.SetActive(false);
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
        // Once the list is done the level is past its last logo: the header keeps the last level, as it keeps the last logo.
        Label.Text = Played.IsMainGame()
            ? Loc.Format("game_level", LogoOnScreen(level) / 10 + 1)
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

/// <summary>The eraser count on its button; erasers given arrive at it (<see cref="CounterArrival"/>).</summary>
public class SaveGameEraserLabelView : LabelView
{
    public CounterArrival? Arrival { get; set; }

    private int _shown = -1;
    private bool _settled;

    protected override void AfterBind() => StartRoutine(Settle());

    private IEnumerator Settle()
    {
        yield return null;
        _settled = true;
    }

    public override void ErasersChanged(int erasers)
    {
        if (_settled && _shown >= 0 && erasers > _shown && Arrival is { } arrival)
        {
            arrival.Arrive(_shown, erasers, Show);
            return;
        }
        Arrival?.Finish();
        Show(erasers);
    }

    private void Show(int erasers)
    {
        _shown = erasers;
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
    [Inject(Optional = true)] public QuoriloGameController? Game { get; set; }
    private ProgressBar? _slider;

    public void FindSlider() => _slider ??= GetComponent<ProgressBar>();

    public override void LevelChanged(int _)
    {
        FindSlider();
        if (_slider is null) return;
        int level = ViewModel!.Level;
        // The main game's last level ends full, not empty as the start of a level past the end would.
        bool done = Game is { LogoAssets.Length: > 0 } game && level >= game.LogoAssets.Length;
        _slider.Value = Played.IsMainGame() ? done ? 1 : level % 10 / 10f : level / 60f;
    }
}

/// <summary>Hooks for a lock-end notification; none is scheduled on the desktop.</summary>
public class SaveGameNotificationsView : SaveGameViewBase
{
    protected override void Bind() => BindProperty(ViewModel!.LockTimeProperty, _ => { });
}
