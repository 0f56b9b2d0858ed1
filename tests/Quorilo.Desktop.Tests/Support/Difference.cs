namespace Quorilo.Desktop.Tests.Support;

/// <summary>How two screenshots differ outside their masks.</summary>
public sealed record Difference(int Compared, int Over, int MaxChannel)
{
    public double Share => Compared == 0 ? 0 : Over / (double)Compared;

    /// <summary>The same picture to the eye: only edges a rasteriser may draw a little differently stand out.</summary>
    public bool Alike => Share <= ReferenceImages.AreaTolerance;
}
