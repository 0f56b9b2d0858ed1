/*
 * Names the sampling modes a renderer is asked for when creating textures.
 */
namespace Quorilo.Platform.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}
