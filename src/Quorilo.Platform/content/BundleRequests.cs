using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;

namespace Quorilo.Platform.Content;

/// <summary>Makes bundle requests: uncached, cached by file name and hash with a CRC check, or cached by version.</summary>
public sealed class BundleRequests(HttpService http, BundleCache cache, ILog log)
{
    /// <summary>Per request: a server that accepts and never answers must not hold a download for long.</summary>
    public TimeSpan TimeOut { get; set; } = TimeSpan.FromSeconds(15);
    public BundleLimits Limits { get; set; } = BundleLimits.Default;
    public BundleCache Cache => cache;

    /// <summary>Fetches and opens the location without the cache and without a CRC check.</summary>
    public BundleRequest GetUncached(string location)
    {
        var request = new BundleRequest(location);
        Fetch(request, bytes => Open(request, bytes, fromCache: false));
        return request;
    }

    /// <summary>Fetches and opens the location without the cache, refusing bytes whose CRC is not the one given.</summary>
    public BundleRequest GetChecked(string location, uint crc)
    {
        var request = new BundleRequest(location);
        Fetch(request, bytes =>
        {
            uint actual = ContentHash.Crc32(bytes.Span);
            if (actual != crc) request.Fail($"CRC mismatch for {location}: expected {crc}, got {actual}", content: true);
            else Open(request, bytes, fromCache: false);
        });
        return request;
    }

    /// <summary>
    /// Serves the bundle kept under its file name and hash without a transfer, whatever folder the location
    /// names; otherwise fetches it, checks the CRC, keeps it and opens it. With <paramref name="open"/> false
    /// the bundle is only brought into the cache.
    /// </summary>
    public BundleRequest GetCached(string location, string fileName, UInt128 hash, uint crc, bool open = true)
    {
        var request = new BundleRequest(location);
        var path = cache.PathFor(fileName, hash);
        if (path is null)
        {
            request.Fail($"'{fileName}' is not a bundle file name the cache accepts", content: true);
            return request;
        }
        cache.ClearWay(path);
        if (File.Exists(path))
        {
            if (!open) request.Complete(null, fromCache: true);
            else Task.Run(() => OpenCachedFile(request, path, crc));
            return request;
        }
        Fetch(request, bytes =>
        {
            uint actual = ContentHash.Crc32(bytes.Span);
            if (actual != crc)
            {
                request.Fail($"CRC mismatch for {fileName}: expected {crc}, got {actual}", content: true);
                return;
            }
            if (!Validate(request, bytes, out var bundle, keepOpen: open)) return;
            try { cache.Store(path, bytes.Span); }
            catch (IOException e) { log.Warn($"cache: could not keep {fileName}: {e.Message}"); }
            request.Complete(bundle);
        });
        return request;
    }

    /// <summary>Serves the version kept for the location, else fetches, keeps (replacing older versions) and opens it.</summary>
    public BundleRequest GetCachedByVersion(string location, int version)
    {
        var request = new BundleRequest(location);
        var path = cache.PathFor(location, version);
        cache.ClearWay(path);
        if (File.Exists(path))
        {
            Task.Run(() => OpenCachedFile(request, path, crc: null));
            return request;
        }
        Fetch(request, bytes =>
        {
            if (!Validate(request, bytes, out var bundle, keepOpen: true)) return;
            try
            {
                cache.Store(path, bytes.Span);
                cache.PruneVersions(location, version);
            }
            catch (IOException e) { log.Warn($"cache: could not keep {location}: {e.Message}"); }
            request.Complete(bundle);
        });
        return request;
    }

    /// <summary>
    /// Opens a cached file and checks all of it now (the file's CRC where its row gives one, every entry's CRC
    /// and size), so damage on disk is found when it is opened, not as a picture missing for ever. A damaged
    /// file fails the request and is removed, so the next request fetches it again; so is one whose pictures
    /// turn out not to decode (<see cref="ContentBundle.ReportDamaged"/>).
    /// </summary>
    private void OpenCachedFile(BundleRequest request, string path, uint? crc)
    {
        ContentBundle? bundle = null;
        try
        {
            bundle = ContentBundle.OpenFile(path, Limits);
            if (crc is { } expected && ContentHash.Crc32(bundle.Bytes.Span) is var actual && actual != expected)
                throw new BundleFormatException($"CRC mismatch: expected {expected}, got {actual}");
            bundle.VerifyAll();
        }
        catch (Exception e) when (e is BundleFormatException or IOException or UnauthorizedAccessException)
        {
            bundle?.Dispose();
            RemoveDamaged(path, e.Message);
            request.Fail($"cached bundle {Path.GetFileName(path)} is unreadable: {e.Message}", content: true);
            return;
        }
        bundle.OnDamaged(why => RemoveDamaged(path, why));
        request.Complete(bundle, fromCache: true);
    }

    private void RemoveDamaged(string path, string why)
    {
        log.Warn($"cache: {Path.GetFileName(path)} is damaged ({why}); the next request fetches it again");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"cache: could not remove {path}: {e.Message}"); }
    }

    private void Fetch(BundleRequest request, Action<ReadOnlyMemory<byte>> onBytes)
    {
        var location = request.Location;
        if (location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var op = http.Get(location, TimeOut, Limits.MaxTotalBytes + 1_000_000);
            request.AttachHttp(op);
            op.AsTask().ContinueWith(_ =>
            {
                if (op.Succeeded) Guard(request, () => onBytes(op.Bytes!));
                else if (op.StatusCode != 0 && !op.IsNetworkError && !op.IsTimedOut) request.Fail($"HTTP {op.StatusCode}", http: true);
                else request.Fail(op.Error ?? "request failed", network: true);
            }, TaskScheduler.Default);
            return;
        }
        var path = location.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(location).LocalPath : location;
        Task.Run(() =>
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                request.Fail($"{path} is missing", missing: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                request.Fail($"cannot read {path}: {e.Message}", network: true);
                return;
            }
            Guard(request, () => onBytes(bytes));
        });
    }

    private void Open(BundleRequest request, ReadOnlyMemory<byte> bytes, bool fromCache)
    {
        if (Validate(request, bytes, out var bundle, keepOpen: true)) request.Complete(bundle, fromCache);
    }

    private bool Validate(BundleRequest request, ReadOnlyMemory<byte> bytes, out ContentBundle? bundle, bool keepOpen)
    {
        bundle = null;
        try
        {
            var opened = ContentBundle.Open(bytes, Limits);
            if (keepOpen) bundle = opened;
            else opened.Dispose();
            return true;
        }
        catch (BundleFormatException e)
        {
            request.Fail($"{request.Location} is not a bundle: {e.Message}", content: true);
            return false;
        }
    }

    private static void Guard(BundleRequest request, Action work)
    {
        try { work(); }
        catch (Exception e) { request.Fail(e.Message, content: true); }
    }
}
