using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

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
