namespace Quorilo.Platform.Content;

/// <summary>A sprite's rectangle in texture pixels, origin at the top-left.</summary>
public sealed class AtlasSprite
{
    public string Name = "";
    public int X;
    public int Y;
    public int W;
    public int H;
}
