namespace Quorilo.Platform.Ui;

using Quorilo.Platform.Rendering;

/// <summary>
/// A texture cut into named sprites. An atlas may be a reference to another: widgets draw from
/// <see cref="Effective"/>, so swapping <see cref="Replacement"/> at run time re-skins every sprite that uses it.
/// </summary>
public sealed class UiAtlas(string name)
{
    private readonly Dictionary<string, SpriteRegion> _sprites = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public ITexture? Texture { get; set; }
    /// <summary>A hash of the pictures the texture was made from, so the same atlas read again is known.</summary>
    public ulong SourceHash { get; set; }
    public UiAtlas? Replacement { get; set; }
    /// <summary>Atlas pixels per design unit (2 for an HD atlas drawn at SD layout sizes).</summary>
    public float PixelSize { get; set; } = 1f;
    public IReadOnlyCollection<string> SpriteNames => _sprites.Keys;

    public UiAtlas Effective
    {
        get
        {
            var a = this;
            // A cycle of references would otherwise hang every draw.
            for (int i = 0; a.Replacement is not null && i < 8; i++) a = a.Replacement;
            return a;
        }
    }

    public void Add(string sprite, RectF rect) => _sprites[sprite] = new SpriteRegion(sprite, rect);

    public SpriteRegion? Find(string sprite) => _sprites.GetValueOrDefault(sprite);
}
