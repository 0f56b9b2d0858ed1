using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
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
