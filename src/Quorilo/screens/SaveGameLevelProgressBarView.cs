using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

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
