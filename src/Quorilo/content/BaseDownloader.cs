using System.Collections;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

/// <summary>A routine that fetches its bundles, with a progress (0 to 1) and a status line for the player.</summary>
public interface IBundleDownloader
{
    IEnumerator Download();
    float Progress { get; }
    string Status { get; }
}

/// <summary>Bundles that stay open for the whole run, across passes of the download scene.</summary>
public sealed class KeptBundles
{
    public ContentBundle? LogoAssetsBundle { get; set; }
    public ContentBundle? AtlasBundle { get; set; }
    public ContentBundle? ChallengeBundle { get; set; }
    public List<ContentBundle> ChallengeBundles { get; } = [];
}

/// <summary>
/// The common base of the downloaders: an uncached bundle request, repeated until it succeeds, that hands the
/// opened bundle to a callback. Its routines run on the host object's frame loop.
/// </summary>
public abstract class BaseDownloader(Component downloadBehaviour) : IBundleDownloader
{
    private bool _success;

    public float Progress { get; protected set; }
    public string Status { get; protected set; } = "";
    public Component DownloadBehaviour { get; } = downloadBehaviour;
    protected BundleRequest? WebRequest { get; private set; }

    protected Container Container => DownloadBehaviour.World.Mvvm().Container;
    protected BundleRequests Requests => Container.Resolve<BundleRequests>();
    protected BundlePaths Paths => Container.Resolve<BundlePaths>();
    protected KeptBundles Kept => Container.TryResolve<KeptBundles>() ?? RegisterKept();
    protected ILog Log => DownloadBehaviour.World.Log;

    public abstract IEnumerator Download();

    /// <summary>Fetches until an attempt succeeds, with no pause and no limit, then calls the action.</summary>
    public IEnumerator DownloadWithRetry(string url, Action action)
    {
        _success = false;
        while (!_success) yield return StartRoutine(UncachedDownload(url, action));
    }

    public IEnumerator UncachedDownload(string url, Action action)
    {
        WebRequest = Requests.GetUncached(url);
        try
        {
            yield return StartRoutine(Download(action));
        }
        finally
        {
            WebRequest.Dispose();
        }
    }

    private IEnumerator Download(Action action)
    {
        var request = WebRequest!;
        yield return request;
        if (request.Error is null)
        {
            _success = true;
            action();
        }
        else Log.Trace($"Error en la descarga de {request.Location}: {request.Error}");
    }

    /// <summary>The bundle the current request opened; valid inside the callback.</summary>
    public ContentBundle GetBundle() => WebRequest?.Bundle ?? throw new InvalidOperationException("no bundle has been opened");

    protected Routine StartRoutine(IEnumerator routine) => DownloadBehaviour.StartRoutine(routine);

    private KeptBundles RegisterKept()
    {
        var kept = new KeptBundles();
        Container.Register(kept);
        return kept;
    }
}
