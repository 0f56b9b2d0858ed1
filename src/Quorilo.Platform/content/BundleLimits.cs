namespace Quorilo.Platform.Content;

/// <summary>Size bounds a reader enforces before it touches any entry's data.</summary>
public sealed record BundleLimits
{
    public static BundleLimits Default { get; } = new();

    public int MaxEntries { get; init; } = BundleFormat.MaxEntries;
    public long MaxTotalBytes { get; init; } = BundleFormat.MaxTotalBytes;
    public long MaxEntryBytes { get; init; } = BundleFormat.MaxEntryBytes;
    public int MaxImageDimension { get; init; } = Rendering.ImageDecoder.MaxDimension;
}
