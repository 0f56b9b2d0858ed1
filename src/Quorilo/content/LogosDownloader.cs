using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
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
    public const int PackagedLogos = 100;
    /// <summary>The saved level from which the later logos are fetched.</summary>
    public const int FetchFromLevel = 99;
    private const int _maxFlyingRequests = 20;

    private LogoAsset[] _logoAssets = [];
    private int _flyingRequests;
    private int _downloadedLogos;
    private int _missingRows;
    private int _numberOfLogos;
    private Dictionary<string, AssetVersion> _versions = [];
    private readonly List<(BundleRequest request, LogoAsset logo)> _inFlight = [];

    public int FlyingRequests => _flyingRequests;
    public int MaxFlyingSeen { get; private set; }
    public int RequestsSent { get; private set; }

    public override IEnumerator Download()
    {
        Progress = 0;
        yield return StartRoutine(DownloadLogos());
        Container.RegisterContent("MainLogos", _logoAssets.Cast<ILogoAsset>().ToArray());
    }

    public IEnumerator DownloadLogos()
    {
        yield return StartRoutine(DownloadWithRetry(Paths.GetOnlinePath("logonumber"), LoadLogoNumber));

        if (Kept.LogoAssetsBundle is { } previous)
        {
            previous.Dispose();
            Kept.LogoAssetsBundle = null;
        }
        var versions = Container.Resolve<HttpService>().Get(Paths.GetVersionsPath(), TimeSpan.FromSeconds(30));
        yield return versions;
        if (!versions.Succeeded)
            Log.Trace($"Error en la descarga de {versions.Url}: {versions.Error}");
        else if (!JsonRecords.TryMapFromJson<AssetVersion>(versions.Text, out _versions, out var error))
        {
            // The pass still ends; the logos that need a row are reported and fetched on a later pass.
            Log.Trace($"versions.json unreadable: {error}");
            _versions = [];
        }

        yield return StartRoutine(DownloadWithRetry(Paths.GetOnlinePath("logoassets"), LoadLogoAssets));
        yield return StartRoutine(DownloadLogoBundles());
    }

    public void LoadLogoNumber()
    {
        var bundle = GetBundle();
        try
        {
            var text = bundle.LoadText(LogoNumberAsset).Trim();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _numberOfLogos))
                Log.Trace($"logonumber is not a number: '{text}'");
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
        _logoAssets = new LogoAsset[order.Paths.Count];
        for (int i = 0; i < order.Paths.Count; i++) _logoAssets[i] = bundle.LoadRecord<LogoAsset>(order.Paths[i]);
        Kept.LogoAssetsBundle = bundle;
    }

    public IEnumerator DownloadLogoBundles()
    {
        var store = Container.Resolve<IKeyValueStore>();
        if (store.GetInt(SaveKeys.Level, 0) < FetchFromLevel) yield break;

        _downloadedLogos = PackagedLogos;
        var queue = new Queue<LogoAsset>(_logoAssets);
        for (int i = 0; i < PackagedLogos && queue.Count > 0; i++) queue.Dequeue();

        while (true)
        {
            CollectCompleted(queue);
            if (_downloadedLogos + _missingRows >= _logoAssets.Length && _flyingRequests == 0)
            {
                if (_missingRows == 0) store.SetInt(SaveKeys.FullyDownloaded, 1);
                else Log.Trace($"{_missingRows} logos have no row in versions.json; they are fetched on a later pass");
                yield break;
            }
            while (_flyingRequests <= _maxFlyingRequests && queue.Count > 0) DownloadLogo(queue, queue.Dequeue());
            yield return null;
        }
    }

    public void DownloadLogo(Queue<LogoAsset> queue, LogoAsset logo)
    {
        var name = BundleName(logo);
        var location = Paths.GetOnlinePath(name);
        Log.Trace($"Downloading {logo.Nombre}: {location}");
        var fileName = BundleFormat.FileName(name);
        if (!_versions.TryGetValue(fileName, out var row) || !TryParse(row.Hash, out var hash))
        {
            Log.Trace($"No se pudo descargar logo: {fileName} no está en versions.json");
            _missingRows++;
            return;
        }
        var request = Requests.GetCached(location, fileName, hash, row.Crc, open: false);
        _flyingRequests++;
        RequestsSent++;
        MaxFlyingSeen = Math.Max(MaxFlyingSeen, _flyingRequests);
        _inFlight.Add((request, logo));
    }

    private void CollectCompleted(Queue<LogoAsset> queue)
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            var (request, logo) = _inFlight[i];
            if (!request.IsDone) continue;
            _inFlight.RemoveAt(i);
            if (request.Error is not null)
            {
                Log.Trace("No se pudo descargar logo");
                queue.Enqueue(logo);
            }
            else
            {
                _downloadedLogos++;
                Progress = _downloadedLogos / (float)_numberOfLogos;
                Status = string.Format(CultureInfo.InvariantCulture, "Logos: {0}/{1}", _downloadedLogos, _numberOfLogos + 1);
            }
            request.Dispose();
            _flyingRequests--;
        }
    }

    /// <summary>A main-game logo's bundle is named by the first five characters of its folder text.</summary>
    public static string BundleName(ILogoAsset logo)
    {
        var folder = logo.GetCarpeta();
        return folder.Length <= 5 ? folder : folder[..5];
    }

    private static bool TryParse(string? hex, out UInt128 hash)
    {
        hash = default;
        try
        {
            hash = BundleCache.ParseHash(hex ?? "");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
