using System.Globalization;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Menu;

/// <summary>Fills the record panel's values from the store whenever the menu opens it, and again on a change of language.</summary>
public sealed class StatisticsPanelView : PanelChangerViewBase
{
    public Label[] Values { get; set; } = [];
    /// <summary>The packs' numbers, in the order of their rows after the counts.</summary>
    public int[] Packs { get; set; } = [];
    [Inject(Optional = true)] public Statistics? Statistics { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    private bool _listening;

    public override void StatusChanged(MenuState value)
    {
        if (value == MenuState.Statistics) Refresh();
    }

    protected override void AfterBind()
    {
        if (Texts is null || _listening) return;
        Texts.LanguageChanged += Refresh;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Texts!.LanguageChanged -= Refresh;
        base.OnDestroy();
    }

    public void Refresh()
    {
        if (Statistics is not { } s || Values.Length < StatisticsPanel.Counts + Packs.Length) return;
        var culture = CultureInfo.InvariantCulture;
        string none = T("stats_none");
        string[] texts =
        [
            s.LogosFound.ToString(culture),
            s.FirstTryPercent is { } p ? $"{p} % ({s.FirstTry.ToString(culture)})" : none,
            s.BestRun.ToString(culture),
            s.ErasersUsed.ToString(culture),
            s.LocksMet.ToString(culture),
            Duration(s.SecondsPlayed),
            .. Packs.Select(pack =>
                s.PackDone(pack) ? T("stats_pack_done") : s.PackBest(pack) > 0 ? Texts?.Format("stats_pack_best", s.PackBest(pack)) ?? s.PackBest(pack).ToString(culture) : none),
        ];
        for (int i = 0; i < texts.Length; i++) Values[i].Text = texts[i];
    }

    /// <summary>Hours, minutes and seconds as a clock shows them ("1:05:09", "4:20").</summary>
    public static string Duration(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        int hours = (int)t.TotalHours;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    private string T(string key) => Texts?.Get(key) ?? key;
}
