using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;

namespace Quorilo.Content;

/// <summary>
/// The versions tables a logo's pictures are checked against, so pictures that are on the machine never wait for the
/// network: the packaged tree's own table for the packaged bundles, and the last server table that could be read,
/// kept beside the cache for the cached ones while the server is away. One per run.
/// </summary>
public sealed class VersionTables(Config config, BundleCache cache, ILog log)
{
    private const string KeptName = "versions.json";

    private readonly object _gate = new();
    private Task<IReadOnlyDictionary<string, BundleVersionRow>>? _packaged;
    private IReadOnlyDictionary<string, BundleVersionRow>? _lastGood;
    private bool _keptRead;

    /// <summary>The packaged tree's table, read once on a worker; empty when it has none or it cannot be read.</summary>
    public Task<IReadOnlyDictionary<string, BundleVersionRow>> Packaged
    {
        get
        {
            lock (_gate) return _packaged ??= Task.Run(ReadPackaged);
        }
    }

    private IReadOnlyDictionary<string, BundleVersionRow> ReadPackaged()
    {
        var path = Path.Combine(config.StreamingAssetsPath, BundlePlatform.Platform, BundleVersionTable.FileName);
        string? text = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Trace($"packaged {BundleVersionTable.FileName}: {e.Message}"); }
        if (text is null) return new Dictionary<string, BundleVersionRow>();
        if (!BundleVersionTable.TryRead(text, out var rows, out var error, log.Trace)) log.Warn($"packaged {BundleVersionTable.FileName} unreadable: {error}");
        return rows;
    }

    /// <summary>
    /// A server table read this pass: the one to use, and kept (whole, through a file moved into place) for when the
    /// server is away. Its text is kept as it came, so reading it back drops the same rows.
    /// </summary>
    public void Read(string text, IReadOnlyDictionary<string, BundleVersionRow> rows)
    {
        lock (_gate)
        {
            _lastGood = rows;
            _keptRead = true;
        }
        try { cache.KeepText(KeptName, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"cache: could not keep {KeptName}: {e.Message}"); }
    }

    /// <summary>The last server table that could be read, this run or kept from an earlier one; null when there is none.</summary>
    public IReadOnlyDictionary<string, BundleVersionRow>? LastGood
    {
        get
        {
            lock (_gate)
            {
                if (_keptRead) return _lastGood;
                _keptRead = true;
                if (cache.KeptCopyPath(KeptName) is { } path && File.Exists(path))
                {
                    try
                    {
                        if (BundleVersionTable.TryRead(File.ReadAllText(path), out var rows, out var error)) _lastGood = rows;
                        else log.Warn($"cache: the kept {KeptName} is unreadable ({error}); it is not used");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"cache: the kept {KeptName}: {e.Message}"); }
                }
                return _lastGood;
            }
        }
    }
}
