using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>A finished challenge uses the lost-challenge panel, reworded and restyled for a win.</summary>
public class QuoriloFinishedChallengeView : QuoriloFinishedChallengeViewViewBase
{
    /// <summary>The right answer's card, whose green says a win as the lost card's red says a loss.</summary>
    public const string WonCard = "panel_congratulation";
    private static readonly Color WonInk = new(30, 120, 60);

    public SpriteWidget? Card { get; set; }
    public Label? Congrat { get; set; }
    public Label? YouFinished { get; set; }
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject] public PanelController Panels { get; set; } = null!;
    public Label? MoreChallenges { get; set; }
    public GameObject? TryAgain { get; set; }
    public GameObject? ShareThis { get; set; }
    public GameObject? LostIcon { get; set; }
    public GameObject? Trophy { get; set; }

    protected override void Awake() => ShareThis?.SetActive(false);

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.FinishedChallenge) return;
        Panels.EnterPanel(PanelNames.LostChallenge);
        var loc = Loc;
        if (Card is not null) Card.SpriteName = WonCard;
        if (Congrat is not null) Congrat.Color = WonInk;
        LostIcon?.SetActive(false);
        Trophy?.SetActive(true);
        Say(loc, Congrat, "game_ok_congratulations");
        Say(loc, YouFinished, "challenge01_finished");
        Say(loc, MoreChallenges, "challenge01_more_challenges");
        TryAgain?.SetActive(false);
        // Its column, if it sits in one, closes the gap.
        if (TryAgain?.Parent?.GetComponent<UiGrid>() is { } column) column.RepositionNow = true;
        ShareThis?.SetActive(true);
    }

    // A label that follows the language gets the new key, or a later language change would bring the lost words back.
    private static void Say(Localization loc, Label? label, string key)
    {
        if (label is null) return;
        if (label.GetComponent<Quorilo.Ui.LocalizedLabel>() is { } localized) localized.Key = key;
        else label.Text = loc.Get(key);
    }
}
