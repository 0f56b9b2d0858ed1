namespace Quorilo.Platform.Rendering;

public interface IFont
{
    /// <summary>The pixel size its glyphs were rasterised at.</summary>
    int BaseSize { get; }
}
