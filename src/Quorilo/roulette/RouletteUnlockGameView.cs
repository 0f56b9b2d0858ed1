using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Roulette;

/// <summary>
/// The wheel of 12 sectors: a tap spins it for 3 seconds onto a sector drawn from the roulette odds; the
/// sector's value, doubled, comes back as lives, and the result shows those lives.
/// </summary>
public class RouletteUnlockGameView : RouletteUnlockGameViewViewBase
{
    public const float SpinSeconds = 3f;

    public int[] Numbers { get; set; } = [1, 2, 3, 1, 2, 3, 1, 5, 2, 3, 1, 2];
    public Transform? RouletteNumbers { get; set; }
    public Transform? Triangle { get; set; }
    public Transform? ResultPanel { get; set; }
    /// <summary>Asks for the tap; shown while the wheel waits for one.</summary>
    public GameObject? TapHint { get; set; }

    private float _divisionDegrees = 30;
    private Label? _result;
    private bool _firstRun = true;

    public int LastResult { get; private set; } = -1;

    [Inject(ElementIds.Settings, Optional = true)] public SettingsViewModel? Settings { get; set; }
    [Inject] public IRandom Random { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;
    [Inject(Optional = true)] public Motion? Motion { get; set; }
    [Inject] public PanelController Panels { get; set; } = null!;

    private Motion Moves => Motion ?? Quorilo.Ui.Motion.Full;

    protected override void AfterBind()
    {
        if (Settings is null) Log.Warn("No settings!");
    }

    protected override void Awake()
    {
        _divisionDegrees = 360f / Numbers.Length;
        _result = ResultPanel?.GameObject.GetComponentInChildren<Label>(includeInactive: true);
    }

    public override void EnabledChanged(bool value)
    {
        if (value)
        {
            Panels.EnterPanel(PanelNames.Roulette);
            ResetRouletteTransform();
        }
        else if (_firstRun)
        {
            Panels.DismissPanel(PanelNames.Roulette);
            _firstRun = false;
        }
    }

    public void ResetRouletteTransform()
    {
        if (ResultPanel is not null) ResultPanel.LocalScale = new Vector3(0.00001f);
        if (RouletteNumbers is not null) RouletteNumbers.LocalEulerAngles = Vector3.Zero;
        TapHint?.SetActive(true);
    }

    /// <summary>
    /// A draw in [0, 1] walked against the running sum of the sector odds; the remainder goes to the last sector. Odds
    /// past the wheel's sectors name none and are not walked, whatever set them.
    /// </summary>
    public int ChooseNumber()
    {
        float r = Random.Value();
        var odds = Settings?.RouletteProbabilities is { Length: > 0 } p ? p : new ConfigModel().RouletteProbabilities;
        int sectors = Math.Min(odds.Length, Numbers.Length);
        float sum = 0;
        for (int i = 0; i < sectors; i++)
        {
            sum += odds[i];
            if (sum >= r) return i;
        }
        return Numbers.Length - 1;
    }

    /// <summary>Five turns backwards plus (11 − n) and a half sectors: the wheel rests in the middle of sector n.</summary>
    public static float TargetAngle(int n, float division) => -1800 - division * (11 - n) - 0.5f * division;

    public void StartSpinning()
    {
        int n = ChooseNumber();
        float z = TargetAngle(n, _divisionDegrees);
        Log.Trace($"Roulette rotation to: {z.ToString(CultureInfo.InvariantCulture)}");
        TapHint?.SetActive(false);
        // Reduced motion shows the wheel already at rest on the drawn sector, fading in; the draw is the same.
        if (RouletteNumbers is not null) Moves.RotateBy(RouletteNumbers, new Vector3(0, 0, z), SpinSeconds, Ease.OutExpo).OnComplete(PostSpin);
    }

    /// <summary>The wheel's angle folded into [0, 360).</summary>
    public float WheelAngle => RouletteNumbers is null ? 0 : ((RouletteNumbers.LocalEulerAngles.Z % 360) + 360) % 360;

    protected override void Update()
    {
        if (Triangle is null) return;
        float a = WheelAngle % _divisionDegrees;
        Triangle.LocalEulerAngles = a <= 3 || a >= _divisionDegrees - 3 ? new Vector3(0, 0, 20) : Vector3.Zero;
    }

    public void PostSpin(Tween tween)
    {
        int k = (int)MathF.Floor(WheelAngle % 360 / _divisionDegrees);
        k = Math.Clamp(k, 0, Numbers.Length - 1);
        LastResult = Numbers[k];
        Log.Trace($"Roulette result: {Numbers[k]}");
        ExecuteDismissGame(Numbers[k]);
        // What the lives counter gains, not the sector's number: the rules double it.
        if (_result is not null) _result.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", ViewModel?.Granted ?? 0);
        StartRoutine(Dismiss());
    }

    public IEnumerator Dismiss()
    {
        var audio = Audio;
        audio.Play("fx_level_up");
        if (ResultPanel is not null) Moves.ScaleBy(ResultPanel, Vector3.One, 1f, Ease.OutElastic).OnComplete(_ => Log.Trace("roulette result shown"));
        yield return new WaitForSeconds(2);
        audio.Play("fx_swoosh1");
        Panels.DismissPanel(PanelNames.Roulette);
    }
}
