using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Menu;

/// <summary>
/// A pack's record on its row of the challenge list: its best of its size ("Best 12/60") beside a bar of it, or beside
/// a check and "Completed" once one visit found every logo. Filled each time the list opens, since a reset or an
/// import may have changed the record meanwhile. A pack that cannot be played shows why in its place instead.
/// </summary>
public sealed class ChallengeRowRecord : PanelChangerViewBase
{
    public const string BestKey = "challenge_row_best";
    public const string CompletedKey = "challenge_row_completed";

    /// <summary>The pack's number.</summary>
    public int Pack { get; set; }
    /// <summary>The whole line, hidden for a pack that cannot be played.</summary>
    public GameObject? Line { get; set; }
    public Label? Best { get; set; }
    public ProgressBar? Bar { get; set; }
    /// <summary>The check and its word, in the bar's place.</summary>
    public GameObject? Completed { get; set; }

    [Inject(Optional = true)] public Statistics? Statistics { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }
    [Inject(Optional = true)] public ChallengeAvailability? Availability { get; set; }
    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;

    private bool _listening;

    /// <summary>The pack's logos this run knows of; 0 before its list was read.</summary>
    public int Size => Packs.Number(Pack) is { } pack ? Container?.TryResolve<ILogoAsset[]>(pack.ListName)?.Length ?? 0 : 0;

    private Container? Container => World?.Mvvm().Container;

    protected override void AfterBind()
    {
        Refresh();
        if (Texts is null || _listening) return;
        Texts.LanguageChanged += Refresh;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Texts!.LanguageChanged -= Refresh;
        base.OnDestroy();
    }

    public override void StatusChanged(MenuState value)
    {
        if (value == MenuState.Challenges) Refresh();
    }

    public void Refresh()
    {
        int size = Size;
        bool shown = Availability?.IsPlayable(Pack) != false && size > 0 && Statistics is not null;
        Line?.SetActive(shown);
        if (!shown) return;
        var s = Statistics!;
        bool done = s.PackDone(Pack);
        // A pack that has since lost logos still reads within its size.
        int best = Math.Min(s.PackBest(Pack), size);
        if (Best is not null) Best.Text = Texts?.Format(BestKey, best, size) ?? $"{best}/{size}";
        if (Bar is not null)
        {
            Bar.Value = (float)best / size;
            Bar.GameObject.SetActive(!done);
        }
        Completed?.SetActive(done);
    }
}
