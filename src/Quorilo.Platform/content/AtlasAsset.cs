using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Content;

/// <summary>
/// A sprite atlas as loaded from a bundle: the encoded texture (a slice of the bundle, valid until it closes)
/// and each sprite's rectangle in texture pixels, top-left origin.
/// </summary>
public sealed class AtlasAsset(
    string name,
    ReadOnlyMemory<byte> texturePng,
    int textureWidth,
    int textureHeight,
    float pixelSize,
    IReadOnlyList<string> spriteNames,
    IReadOnlyDictionary<string, RectF> sprites)
{
    public string Name { get; } = name;
    public ReadOnlyMemory<byte> TexturePng { get; } = texturePng;
    public int TextureWidth { get; } = textureWidth;
    public int TextureHeight { get; } = textureHeight;
    /// <summary>Atlas pixels per design unit (2 for HD, 1 for SD).</summary>
    public float PixelSize { get; } = pixelSize;
    /// <summary>Sprite names in stored order.</summary>
    public IReadOnlyList<string> SpriteNames { get; } = spriteNames;
    public IReadOnlyDictionary<string, RectF> Sprites { get; } = sprites;

    /// <summary>
    /// The raw object holding the atlas picture's mipmap level (1 is half size), stored beside the atlas so the
    /// game uploads levels instead of making them.
    /// </summary>
    public static string LevelName(string atlas, int level) => $"{atlas}.level{level}";
}
