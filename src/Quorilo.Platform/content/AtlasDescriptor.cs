namespace Quorilo.Platform.Content;

/// <summary>The stored form of an atlas object: the texture entry and its sprites.</summary>
public sealed class AtlasDescriptor
{
    public string Texture = "";
    /// <summary>Atlas pixels per design unit: 2 for HD, 1 for SD.</summary>
    public float PixelSize = 1f;
    public List<AtlasSprite> Sprites = [];
}
