using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Net;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

namespace Quorilo.Content;

/// <summary>
/// Brings the main game's logo list on every pass, and, once the player is near the end of the packaged logos,
/// every later logo's bundle into the cache, many at a time.
/// </summary>
public sealed class LogosDownloader(Component host) : BaseDownloader(host)
{
    public const string LogoOrderPath = "assets/_quorilo/components/logos/logobundleorder.asset";
    public const string LogoNumberAsset = "logonumber";
    public const string LogoAssetsBundle = "logoassets";
    public const int PackagedLogos = 100;
    /// <summary>The saved level from which the later logos are fetched.</summary>
    public const int FetchFromLevel = 99;
    private const int MaxFlyingRequests = 20;

    private ILogoAsset[] _logoAssets = [];
    private int _flyingRequests;
    private int _downloadedLogos;
    private int _fetchedLogos;
    private int _missingRows;
    private int _unusableLogos;
    private int _numberOfLogos;
    private int _requestsSent;
    private int _maxFlyingSeen;
    private IReadOnlyDictionary<string, BundleVersionRow> _versions = new Dictionary<string, BundleVersionRow>();
    private readonly ConcurrentQueue<LogoAsset> _queue = new();
    private readonly ConcurrentQueue<(BundleRequest request, LogoAsset logo)> _completed = new();
    private readonly ConcurrentDictionary<BundleRequest, byte> _inFlight = new();
    private readonly List<(LogoAsset logo, double due)> _waiting = [];
    private readonly Dictionary<LogoAsset, int> _failures = new(ReferenceEqualityComparer.Instance);
    private int _retries;

    [Inject] public HttpService Http { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject(Optional = true)] public VersionTables? Tables { get; set; }

    public int FlyingRequests => Volatile.Read(ref _flyingRequests);
    public int MaxFlyingSeen => Volatile.Read(ref _maxFlyingSeen);
    public int RequestsSent => Volatile.Read(ref _requestsSent);

    public override IEnumerator Download()
    {
        Progress = 0;
        yield return DownloadLogos();
        Container.RegisterContent("MainLogos", _logoAssets);
    }

    public IEnumerator DownloadLogos()
    {
        yield return DownloadWithRetry(Paths.GetOnlinePath(LogoNumberAsset), LoadLogoNumber);

        if (Kept.LogoAssetsBundle is { } previous)
        {
            previous.Dispose();
            Kept.LogoAssetsBundle = null;
        }
        yield return LoadVersions();

        yield return DownloadWithRetry(Paths.GetOnlinePath(LogoAssetsBundle), LoadLogoAssets);
        if (Fetched) KeepListCopy();
        else yield return LoadFallbackList();
        // The count only feeds the status line; a list without it still says how many logos there are.
        if (_numberOfLogos <= 0) _numberOfLogos = _logoAssets.Length;
        yield return DownloadLogoBundles();
    }

    /// <summary>One attempt at the versions table; without it the logos that need a row wait for a later pass.</summary>
    private IEnumerator LoadVersions()
    {
        if (Watch.GaveUp) yield break;
        var versions = Http.Get(Paths.GetVersionsPath(), Requests.TimeOut);
        if (!versions.IsDone) yield return new WaitUntil(() => versions.IsDone || Watch.Stalled);
        if (!versions.IsDone)
        {
            versions.Cancel();
            Watch.GiveUp();
            Log.Trace($"Error en la descarga de {versions.Url}: no answer; going on with what is on this machine");
        }
        else if (!versions.Succeeded)
            Log.Trace($"Error en la descarga de {versions.Url}: {versions.Error}");
        else if (!BundleVersionTable.TryRead(versions.Text, out _versions, out var error, Log.Trace))
        {
            // The pass still ends; the logos that need a row are reported and fetched on a later pass.
            Log.Trace($"versions.json unreadable: {error}");
        }
        else
        {
            Watch.Progressed();
            Tables?.Read(versions.Text!, _versions);
        }
    }

    /// <summary>
    /// The server's list arrived but cannot be used: the last good one kept in the cache serves, else the one
    /// packed with the game, so the player never starts at a list without logos.
    /// </summary>
    private IEnumerator LoadFallbackList()
    {
        var fileName = BundleFormat.FileName(LogoAssetsBundle);
        // The last good copy, then the one before it: a copy damaged on disk still leaves a good one.
        foreach (var kept in new[] { Requests.Cache.KeptCopyPath(fileName), Requests.Cache.PreviousCopyPath(fileName) })
        {
            if (kept is null || !File.Exists(kept)) continue;
            yield return UncachedDownload(kept, LoadLogoAssets);
            if (Fetched)
            {
                Log.Trace($"logo list: the last good copy from the cache ({Path.GetFileName(kept)})");
                yield break;
            }
        }
        yield return UncachedDownload(Paths.GetStreamingPath(LogoAssetsBundle), LoadLogoAssets);
        Log.Trace(Fetched ? "logo list: the copy packed with the game" : "logo list: no usable copy; the main game has no logos this pass");
    }

    private void KeepListCopy()
    {
        try { Requests.Cache.KeepCopy(BundleFormat.FileName(LogoAssetsBundle), Kept.LogoAssetsBundle!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cache: could not keep the logo list: {e.Message}");
        }
    }

    public void LoadLogoNumber()
    {
        var bundle = GetBundle();
        try
        {
            var text = bundle.LoadText(LogoNumberAsset).Trim();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _numberOfLogos))
                throw new BundleFormatException($"bundle '{bundle.BundleName}': logonumber is not a number: '{text}'");
        }
        finally
        {
            bundle.Dispose();
        }
    }

    public void LoadLogoAssets()
    {
        var bundle = GetBundle();
        var order = bundle.LoadRecord<LogoBundleOrder>(LogoOrderPath);
        var logos = new List<ILogoAsset>(order.Paths?.Count ?? 0);
        // A record that cannot be read keeps its place, so every later logo keeps its number and a saved level
        // still names the logo it named.
        foreach (var path in order.Paths ?? [])
            logos.Add(TryLoadLogo(bundle, path) ?? (ILogoAsset)new UnreadableLogo(path));
        if (logos.All(l => l is UnreadableLogo)) throw new BundleFormatException($"bundle '{bundle.BundleName}': the logo order names no usable logo");
        _logoAssets = [.. logos];
        Kept.LogoAssetsBundle = bundle;
    }

    public IEnumerator DownloadLogoBundles()
    {
        var store = Store;
        if (store.GetInt(SaveKeys.Level, 0) < FetchFromLevel) yield break;
        if (Watch.GaveUp)
        {
            Log.Trace("logo bundles: not asked, this pass has given up on the server");
            yield break;
        }

        _downloadedLogos = PackagedLogos;
        for (int i = PackagedLogos; i < _logoAssets.Length; i++)
        {
            // Nothing can be fetched for a record that could not be read; play passes over it.
            if (_logoAssets[i] is LogoAsset logo) _queue.Enqueue(logo);
            else _downloadedLogos++;
        }

        while (true)
        {
            CollectCompleted();
            int missing = Volatile.Read(ref _missingRows);
            if (_downloadedLogos + missing + _unusableLogos >= _logoAssets.Length && Volatile.Read(ref _flyingRequests) == 0)
            {
                if (missing == 0 && _unusableLogos == 0) store.SetInt(SaveKeys.FullyDownloaded, 1);
                else Log.Trace($"{missing + _unusableLogos} logos could not be brought this pass; they are fetched on a later pass");
                ReleaseFetchedBundles();
                yield break;
            }
            if (Watch.Stalled)
            {
                Watch.GiveUp();
                AbandonTransfers();
                Log.Trace($"logo bundles: nothing arrived for {Watch.GiveUpSeconds} s; {_logoAssets.Length - _downloadedLogos} are fetched on a later pass");
                ReleaseFetchedBundles();
                yield break;
            }
            RequeueDue();
            while (TryReserveSlot())
            {
                if (!_queue.TryDequeue(out var logo))
                {
                    Interlocked.Decrement(ref _flyingRequests);
                    break;
                }
                DownloadLogo(_queue, logo);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Each fetched bundle's bytes went to the large-object heap, which only a full collection empties, and play
    /// after the download seldom makes one: the last bundles' memory stayed for the rest of the session (11-15 MB
    /// over 500 logos). The download scene is a loading moment, so one blocking collection is made here.
    /// </summary>
    private void ReleaseFetchedBundles()
    {
        if (_fetchedLogos == 0) return;
        _fetchedLogos = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Emptied is not given back: the large objects' heap returns its space only when it is compacted too.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Log.Trace(string.Create(CultureInfo.InvariantCulture,
            $"logo bundles: a full collection after the fetch took {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms"));
    }

    /// <summary>Logos whose pause after a failed transfer is over go back to the end of the queue.</summary>
    private void RequeueDue()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (_waiting[i].due > Watch.Now) continue;
            _queue.Enqueue(_waiting[i].logo);
            _waiting.RemoveAt(i);
        }
    }

    /// <summary>Stops every transfer of the pass so a dead server holds no connection and starts no next logo.</summary>
    private void AbandonTransfers()
    {
        while (_queue.TryDequeue(out _)) { }
        _waiting.Clear();
        foreach (var request in _inFlight.Keys) request.Dispose();
    }

    /// <summary>
    /// Starts one logo's cached request in a slot already reserved. When it completes, its slot goes straight
    /// to the next waiting logo, so a transfer never waits for the next frame to follow the one before; the
    /// counts, the status line and the retries are still handled on the main thread, once per frame.
    /// A request that is done at once (a cached logo) hands its slot on in this loop rather than by a nested
    /// call, so a long run of cached logos costs no stack.
    /// </summary>
    public void DownloadLogo(ConcurrentQueue<LogoAsset> queue, LogoAsset logo)
    {
        while (true)
        {
            var current = logo;
            var name = BundleName(current);
            var location = Paths.GetOnlinePath(name);
            Log.Trace($"Downloading {current.Nombre}: {location}");
            var fileName = BundleFormat.FileName(name);
            if (_versions.TryGetValue(fileName, out var row))
            {
                var request = Requests.GetCached(location, fileName, row.Hash, row.Crc, open: false);
                Interlocked.Increment(ref _requestsSent);
                _inFlight[request] = 0;
                // The second of the completion and this loop to get here moves the slot on, so whichever
                // finishes first, exactly one of them does, and a completion inside OnCompleted never calls in.
                var handOff = new HandOff();
                request.OnCompleted(done =>
                {
                    _inFlight.TryRemove(done, out _);
                    _completed.Enqueue((done, current));
                    if (Interlocked.Exchange(ref handOff.Reached, 1) == 0) return;
                    if (queue.TryDequeue(out var next)) DownloadLogo(queue, next);
                    else Interlocked.Decrement(ref _flyingRequests);
                });
                if (Interlocked.Exchange(ref handOff.Reached, 1) == 0) return;
            }
            else
            {
                Log.Trace($"No se pudo descargar logo: {fileName} no está en versions.json");
                Interlocked.Increment(ref _missingRows);
            }
            if (!queue.TryDequeue(out logo!))
            {
                Interlocked.Decrement(ref _flyingRequests);
                return;
            }
        }
    }

    private sealed class HandOff
    {
        public int Reached;
    }

    private bool TryReserveSlot()
    {
        while (true)
        {
            int flying = Volatile.Read(ref _flyingRequests);
            // A new request starts while 20 or fewer are in flight, so up to 21 fly at once.
            if (flying > MaxFlyingRequests) return false;
            if (Interlocked.CompareExchange(ref _flyingRequests, flying + 1, flying) != flying) continue;
            int seen;
            while ((seen = Volatile.Read(ref _maxFlyingSeen)) < flying + 1 && Interlocked.CompareExchange(ref _maxFlyingSeen, flying + 1, seen) != seen) { }
            return true;
        }
    }

    private void CollectCompleted()
    {
        while (_completed.TryDequeue(out var item))
        {
            var (request, logo) = item;
            if (request.IsContentError)
            {
                // The bytes arrived but do not match their row or are no bundle: asking again brings the same
                // bytes, so this logo waits for the next pass.
                Log.Trace($"No se pudo descargar logo {logo.Nombre}: {request.Error}");
                _unusableLogos++;
                ShowProblem(DownloadProblem.Damaged, _retries);
            }
            else if (request.Error is not null)
            {
                // Tried again after the others, once a pause that grows with each of its failures is over.
                Log.Trace("No se pudo descargar logo");
                int failures = _failures[logo] = _failures.GetValueOrDefault(logo) + 1;
                _waiting.Add((logo, Watch.Now + Watch.RetryDelay(failures)));
                ShowProblem(ProblemOf(request), ++_retries);
            }
            else
            {
                Watch.Progressed();
                _downloadedLogos++;
                if (!request.FromCache) _fetchedLogos++;
                Progress = _downloadedLogos / (float)_numberOfLogos;
                Status = string.Format(CultureInfo.InvariantCulture, "Logos: {0}/{1}", _downloadedLogos, _numberOfLogos);
            }
            request.Dispose();
        }
    }

    /// <summary>A main-game logo's bundle is named by the first five characters of its folder text.</summary>
    public static string BundleName(ILogoAsset logo)
    {
        var folder = logo.GetCarpeta();
        return folder.Length <= 5 ? folder : folder[..5];
    }
}
