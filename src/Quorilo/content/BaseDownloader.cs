using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>
/// The common base of the downloaders: an uncached bundle request, repeated until it succeeds, that hands the
/// opened bundle to a callback. Its routines run on the host object's frame loop; whoever makes one injects it.
/// </summary>
public abstract class BaseDownloader(Component downloadBehaviour) : IBundleDownloader
{
    /// <summary>How long an unanswered request waits before the player is told the server does not answer.</summary>
    private const float SlowAnswerSeconds = 3f;
    /// <summary>Attempts again at a packaged file that could not be read (one that is missing is not asked again).</summary>
    private const int LocalRetries = 2;
    private const string NoAnswerKey = "bundle_download_no_answer";
    private const string ServerFailedKey = "bundle_download_server_failed";

    private bool _success;
    private bool _unusable;
    private DownloadProblem _problem;
    private int _retries;
    private DownloadWatch? _ownWatch;

    private string _status = "";
    private bool _statusIsProblem;

    public float Progress { get; protected set; }

    public string Status
    {
        get => _status;
        protected set
        {
            _status = value;
            _statusIsProblem = false;
        }
    }

    public string Problem => _statusIsProblem ? _status : "";
    public Component DownloadBehaviour { get; } = downloadBehaviour;
    protected BundleRequest? WebRequest { get; private set; }
    /// <summary>Whether the last fetch brought a bundle that its callback could use.</summary>
    protected bool Fetched => _success;

    /// <summary>Where the downloaded content is registered for the run.</summary>
    [Inject] protected Container Container { get; set; } = null!;
    [Inject] protected BundleRequests Requests { get; set; } = null!;
    [Inject] protected BundlePaths Paths { get; set; } = null!;
    [Inject] protected KeptBundles Kept { get; set; } = null!;
    [Inject(Optional = true)] protected IRandom? Random { get; set; }
    [Inject(Optional = true)] protected Config? Config { get; set; }
    [Inject(Optional = true)] protected Localization? Texts { get; set; }
    protected ILog Log => DownloadBehaviour.World.Log;
    /// <summary>The pass's patience with the server, shared by its downloaders; one of its own when run alone.</summary>
    protected DownloadWatch Watch => (DownloadBehaviour as ContentBundleDownloader)?.Watch
        ?? (_ownWatch ??= new DownloadWatch(DownloadBehaviour.World.Time, Random ?? new EngineRandom(),
            Config?.DownloadPatienceSeconds ?? Config.DefaultDownloadPatienceSeconds));

    public abstract IEnumerator Download();

    /// <summary>
    /// Fetches until an attempt succeeds, then calls the action. Failed transfers are retried after a pause that
    /// grows each time, until the pass runs out of patience (<see cref="DownloadWatch"/>); once it has, a server
    /// location is not asked again this pass. A bundle that arrives but cannot be used ends the attempts, since
    /// asking again brings the same bytes. <see cref="Fetched"/> tells the caller, who falls back on another copy.
    /// </summary>
    public IEnumerator DownloadWithRetry(string url, Action action)
    {
        bool remote = DownloadWatch.IsRemote(url);
        int retries = _retries = 0;
        while (true)
        {
            if (remote && Watch.GaveUp)
            {
                _success = false;
                Log.Trace($"{url}: not asked, this pass has given up on the server");
                yield break;
            }
            yield return UncachedDownload(url, action);
            if (_success)
            {
                Watch.Progressed();
                if (retries > 0) Status = "";
                yield break;
            }
            if (_unusable)
            {
                if (remote) ShowProblem(_problem, retries);
                yield break;
            }
            // A file of this machine that cannot be read says nothing about the server: it costs its own few
            // attempts, never the pass's patience with the network.
            if (!remote && retries >= LocalRetries)
            {
                Log.Trace($"{url}: cannot be read; going on without it");
                yield break;
            }
            if (remote && Watch.Stalled)
            {
                // No retry is coming: the line says the game goes on with what it has, not that it tries again.
                var key = _problem == DownloadProblem.ServerError ? ServerFailedKey : NoAnswerKey;
                Status = Texts?.Get(key) ?? key;
                _statusIsProblem = true;
                Watch.GiveUp();
                Log.Trace($"{url}: nothing arrived for {Watch.GiveUpSeconds} s; going on with what is on this machine");
                yield break;
            }
            _retries = ++retries;
            if (remote) ShowProblem(_problem, retries);
            yield return Watch.Pause(retries);
        }
    }

    /// <summary>Puts the problem on the status line in the player's words, with the number of the retry to come.</summary>
    protected void ShowProblem(DownloadProblem problem, int retries)
    {
        if (DownloadWatch.TextKey(problem) is not { } key) return;
        var words = Texts;
        Status = words is null ? key : words.Format(key, retries);
        _statusIsProblem = true;
    }

    public static DownloadProblem ProblemOf(BundleRequest request) =>
        request.IsContentError ? DownloadProblem.Damaged
        : request.IsHttpError ? DownloadProblem.ServerError
        : request.Error is not null ? DownloadProblem.NoConnection
        : DownloadProblem.None;

    /// <summary>One attempt. The action reads the bundle; if it throws a content error, the bundle is closed and the attempt failed.</summary>
    public IEnumerator UncachedDownload(string url, Action action)
    {
        _success = false;
        _unusable = false;
        _problem = DownloadProblem.None;
        WebRequest = Requests.GetUncached(url);
        try
        {
            yield return Download(action);
        }
        finally
        {
            WebRequest.Dispose();
        }
    }

    private IEnumerator Download(Action action)
    {
        var request = WebRequest!;
        // A server that never answers is left once the pass runs out of patience; a packaged file always comes.
        bool remote = DownloadWatch.IsRemote(request.Location);
        double sent = Watch.Now;
        while (!request.IsDone && !(remote && Watch.Stalled))
        {
            // A server that accepts and says nothing looks to the player like no connection at all.
            if (remote && Watch.Now - sent >= SlowAnswerSeconds) ShowProblem(DownloadProblem.NoConnection, _retries);
            yield return null;
        }
        if (!request.IsDone)
        {
            _problem = DownloadProblem.NoConnection;
            Log.Trace($"Error en la descarga de {request.Location}: no answer");
            yield break;
        }
        if (request.Error is not null)
        {
            _unusable = request.IsContentError;
            _problem = ProblemOf(request);
            Log.Trace($"Error en la descarga de {request.Location}: {request.Error}");
            yield break;
        }
        try
        {
            action();
            _success = true;
        }
        catch (Exception e) when (e is BundleFormatException or ImageDecodeException)
        {
            _problem = DownloadProblem.Damaged;
            Log.Trace($"Error en la descarga de {request.Location}: {e.Message}");
        }
        finally
        {
            if (!_success)
            {
                _unusable = true;
                request.Bundle?.Dispose();
            }
        }
    }

    /// <summary>The bundle the current request opened; valid inside the callback.</summary>
    public ContentBundle GetBundle() => WebRequest?.Bundle ?? throw new InvalidOperationException("no bundle has been opened");

    /// <summary>
    /// A logo record, or null (with a trace) when it is missing or damaged, so a list never holds a null or a
    /// record without a folder to name its pictures.
    /// </summary>
    protected LogoAsset? TryLoadLogo(ContentBundle bundle, string? path)
    {
        if (path is null)
        {
            Log.Trace($"bundle '{bundle.BundleName}': a logo path is null; left out");
            return null;
        }
        try
        {
            var logo = bundle.LoadRecord<LogoAsset>(path);
            if (logo.Carpeta is not null && logo.Nombre is not null) return logo;
            Log.Trace($"bundle '{bundle.BundleName}': logo record '{path}' has no {(logo.Carpeta is null ? "folder" : "name")}; left out");
        }
        catch (BundleFormatException e)
        {
            Log.Trace($"{e.Message}; left out");
        }
        return null;
    }

    protected Routine StartRoutine(IEnumerator routine) => DownloadBehaviour.StartRoutine(routine);
}
