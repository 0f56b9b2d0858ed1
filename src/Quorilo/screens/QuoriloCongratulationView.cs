using System.Collections;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>
/// The panel after a right answer, in the main game and in a pack alike: "You guessed it!", the complete logo, its name
/// and the run of right answers so far. It stays up until the next level's pictures are on screen.
/// </summary>
public class QuoriloCongratulationView : QuoriloCongratulationViewViewBase
{
    /// <summary>A run is worth saying from this many right answers in a row.</summary>
    public const int RunFrom = 2;
    public const string RunKey = "game_ok_run";

    [Inject] public PanelController Panels { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject] public Localization Loc { get; set; } = null!;
    [Inject(Optional = true)] public Statistics? Statistics { get; set; }

    private readonly List<Routine> _waiting = [];

    public QuoriloTextureLoadView? TextureLoadView { get; set; }
    /// <summary>The brand's name, under its picture.</summary>
    public Label? BrandName { get; set; }
    /// <summary>"3 in a row!", from the record's run counter; empty below <see cref="RunFrom"/>.</summary>
    public Label? Run { get; set; }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value == QuoriloGameState.Congratulations)
        {
            // Waits begun before this right answer were for pictures it has overtaken (a tap before they
            // arrived): they must not close the panel it opens.
            foreach (var r in _waiting) StopRoutine(r);
            _waiting.Clear();
            // The panel keeps the logo just found until the next right answer, whatever comes on screen meanwhile.
            if (BrandName is not null) BrandName.Text = (ViewModel!.ActualLogo?.GetNombre() ?? "").ToUpperInvariant();
            if (Run is not null) Run.Text = "";
            StartRoutine(SayRun());
            Panels.EnterPanel(PanelNames.Congratulation);
            Audio.Play("fx_congratulations");
        }
        // After the last logo no pictures follow: the end panel takes its place at once. The level-up waits for it
        // to go, so nothing of it shows around the gift.
        else if (value is QuoriloGameState.FinishedGame or QuoriloGameState.FinishedChallenge or QuoriloGameState.LevelUp)
            Panels.DismissPanel(PanelNames.Congratulation);
        else
        {
            _waiting.RemoveAll(r => !r.IsRunning);
            _waiting.Add(StartRoutine(WaitForTextureLoadToBeReady()));
        }
    }

    // The record counts this answer once the rules have reported it, right after the state changed.
    private IEnumerator SayRun()
    {
        yield return null;
        // A pack's run is its visit's own, not the main game's.
        int run = Statistics?.CurrentRun ?? Store.GetInt(StatisticsKeys.Run, 0);
        if (Run is not null) Run.Text = run >= RunFrom ? Loc.Format(RunKey, run) : "";
    }

    public IEnumerator WaitForTextureLoadToBeReady()
    {
        while (true)
        {
            // Pictures that could not be had leave the board to say so and offer the way out.
            if (TextureLoadView is { ReadyToContinue: true } or { PicturesFailed: true })
            {
                Panels.DismissPanel(PanelNames.Congratulation);
                yield break;
            }
            yield return null;
        }
    }
}
