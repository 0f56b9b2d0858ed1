using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;

namespace Quorilo.Content;

/// <summary>Where every bundle is looked for, online and in the packaged folder. Each location built goes to the device log.</summary>
public sealed class BundlePaths(Config config, ILog log)
{
    public const string VersionsFile = "/versions.json";

    public string BaseUrl => config.BaseUrl;

    public string GetOnlinePath(string bundleName) =>
        Logged($"{config.BaseUrl}/{BundlePlatform.Platform}/{Safe(bundleName)}{BundleFormat.Extension}");

    public string GetVersionsPath() => Logged($"{config.BaseUrl}/{BundlePlatform.Platform}{VersionsFile}");

    public string GetStreamingPath(string bundleName) => Logged(StreamingFile(config.StreamingAssetsPath, Safe(bundleName)));

    /// <summary>A packaged bundle's file, for a plain name; unlike the locations above, not written to the device log.</summary>
    public static string StreamingFile(string streamingAssetsPath, string bundleName) =>
        $"{streamingAssetsPath}/{BundlePlatform.Platform}/{bundleName}{BundleFormat.Extension}";

    /// <summary>
    /// Bundle names come from content (a logo's folder text). One that holds anything but letters, digits, '_'
    /// and '-' could point outside the bundle folder, so those characters become '_': the location then names a
    /// bundle that does not exist, which every caller already handles.
    /// </summary>
    private string Safe(string bundleName)
    {
        bool ok = bundleName.Length > 0;
        foreach (char c in bundleName)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) { ok = false; break; }
        if (ok) return bundleName;
        var safe = bundleName.Length == 0 ? "_" : string.Concat(bundleName.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
        log.Warn($"bundle name '{bundleName}' is not a plain name; looking for '{safe}' instead");
        return safe;
    }

    private string Logged(string location)
    {
        log.Device(location);
        return location;
    }
}
