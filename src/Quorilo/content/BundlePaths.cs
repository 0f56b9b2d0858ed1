using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;

namespace Quorilo.Content;

public static class BundlePlatform
{
    public const string Platform = "Android";
}

/// <summary>One row of the server's versions table.</summary>
public readonly record struct AssetVersion
{
    public string Hash { get; init; }
    public uint Crc { get; init; }
}

/// <summary>Where every bundle is looked for, online and in the packaged folder. Each location built goes to the device log.</summary>
public sealed class BundlePaths(Config config, ILog log)
{
    public const string VersionsFile = "/versions.json";

    public string BaseUrl => config.BaseUrl;

    public string GetOnlinePath(string bundleName) =>
        Logged($"{config.BaseUrl}/{BundlePlatform.Platform}/{bundleName}{BundleFormat.Extension}");

    public string GetVersionsPath() => Logged($"{config.BaseUrl}/{BundlePlatform.Platform}{VersionsFile}");

    public string GetStreamingPath(string bundleName) =>
        Logged($"{config.StreamingAssetsPath}/{BundlePlatform.Platform}/{bundleName}{BundleFormat.Extension}");

    private string Logged(string location)
    {
        log.Device(location);
        return location;
    }
}
