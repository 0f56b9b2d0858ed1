using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>
/// One pass's patience with the content server, on the frame clock: each fetch that arrives counts as progress,
/// and once nothing has arrived for <see cref="GiveUpSeconds"/> the pass stops asking the network and goes on
/// with what is on the machine. Giving up lasts for the rest of the pass; the next pass asks again.
/// </summary>
public sealed class DownloadWatch(FrameTime time, IRandom random, float giveUpSeconds = Config.DefaultDownloadPatienceSeconds)
{
    public const float FirstRetrySeconds = 0.5f;
    public const float LongestRetrySeconds = 30f;

    private double _lastProgress = time.UnscaledTimeSinceStart;

    public float GiveUpSeconds { get; } = giveUpSeconds;
    public double Now => time.UnscaledTimeSinceStart;
    /// <summary>Nothing has arrived for the bound; a fetch still waiting should be abandoned.</summary>
    public bool Stalled => GaveUp || Now - _lastProgress >= GiveUpSeconds;
    /// <summary>The pass has stopped asking the network.</summary>
    public bool GaveUp { get; private set; }

    public void Progressed()
    {
        if (!GaveUp) _lastProgress = Now;
    }

    public void GiveUp() => GaveUp = true;

    /// <summary>
    /// The pause before retry number <paramref name="retry"/> (1 for the first): 0.5 s doubling up to 30 s, each
    /// within ±20 % so many clients that lost the same server do not come back in step.
    /// </summary>
    public float RetryDelay(int retry)
    {
        double plain = FirstRetrySeconds * Math.Pow(2, Math.Clamp(retry - 1, 0, 16));
        return (float)Math.Min(LongestRetrySeconds, Math.Min(LongestRetrySeconds, plain) * (0.8 + 0.4 * random.Value()));
    }

    /// <summary>A wait that ends when the pause is over or the pass has run out of patience.</summary>
    public WaitUntil Pause(int retry)
    {
        double due = Now + RetryDelay(retry);
        return new WaitUntil(() => Now >= due || Stalled);
    }

    public static bool IsRemote(string location) =>
        location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The status line the player is shown for a downloader's <paramref name="status"/>. A problem line numbering no
    /// retry yet ("Trying again (0)…") comes from a first request that is still out: it reads "Connecting…", and once
    /// the pass has given up on that request, that the server does not answer. Any other line is shown as it is.
    /// </summary>
    public string Shown(string status, Localization? texts)
    {
        if (texts is null || status.Length == 0) return status;
        if (_zeroLinesLanguage != texts.Language)
        {
            _zeroLinesLanguage = texts.Language;
            _zeroLines = [.. RetryKeys.Select(k => texts.Format(k, 0))];
        }
        if (!_zeroLines.Contains(status)) return status;
        return texts.Get(Stalled ? "bundle_download_no_answer" : "bundle_download_connecting");
    }

    /// <summary>The problem lines that number the retry to come.</summary>
    private static readonly string[] RetryKeys = ["bundle_download_no_connection", "bundle_download_server_error"];
    private string? _zeroLinesLanguage;
    private string[] _zeroLines = [];

    /// <summary>The text key of the line that tells the player about the problem.</summary>
    public static string? TextKey(DownloadProblem problem) => problem switch
    {
        DownloadProblem.NoConnection => "bundle_download_no_connection",
        DownloadProblem.ServerError => "bundle_download_server_error",
        DownloadProblem.Damaged => "bundle_download_damaged",
        _ => null,
    };
}
