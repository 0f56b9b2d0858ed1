using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>
/// The download scene's bar, its progress line and its problem line; leaves for the start-up scene when the downloads
/// end. The bar and the line show one number, the pass's share done (<see cref="ContentBundleDownloader.Progress"/>),
/// which only grows and reads 100 % only once every downloader has ended.
/// </summary>
public sealed class ContentBundleDownloaderProgress : Component
{
    public const string ProgressKey = "bundle_download_progress";

    public BundleBase SceneManager { get; set; } = null!;
    public ProgressBar ProgressBar { get; set; } = null!;
    public Label ProgressLabel { get; set; } = null!;
    /// <summary>What went wrong, under the progress; empty while all goes well.</summary>
    public Label? ProblemLabel { get; set; }

    [Inject(Optional = true)] public Localization? Texts { get; set; }

    private ContentBundleDownloader? _downloader;
    private float _shown;

    protected override void Start()
    {
        Show(0);
        StartRoutine(Follow());
    }

    /// <summary>Puts a share on the bar and the line, never less than what was shown already.</summary>
    private void Show(float progress)
    {
        _shown = Math.Max(_shown, Math.Clamp(progress, 0, 1));
        ProgressBar.Value = _shown;
        ProgressLabel.Text = Line(Texts, _shown);
    }

    /// <summary>The progress line for a share done; 100 % only for the whole.</summary>
    public static string Line(Localization? texts, float progress)
    {
        int percent = progress >= 1 ? 100 : Math.Min(99, (int)MathF.Floor(progress * 100));
        return texts?.Format(ProgressKey, percent) ?? $"{percent} %";
    }

    private IEnumerator Follow()
    {
        while (_downloader is null)
        {
            _downloader = World.FindComponent<ContentBundleDownloader>();
            yield return null;
        }
        while (true)
        {
            if (_downloader.Finished)
            {
                // The full bar is this scene's last frame; the start-up scene shows it too while it works.
                Show(1);
                if (ProblemLabel is not null) ProblemLabel.Text = "";
                FinishAndGoToInitialization();
                yield break;
            }
            yield return null;
            Show(_downloader.Progress);
            if (ProblemLabel is not null) ProblemLabel.Text = _downloader.DownloaderStatus;
        }
    }

    public void FinishAndGoToInitialization()
    {
        StopAllRoutines();
        SceneManager.GoToInitialization();
    }
}
