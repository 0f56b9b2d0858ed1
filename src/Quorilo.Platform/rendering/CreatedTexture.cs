namespace Quorilo.Platform.Rendering;

public sealed record CreatedTexture(string Name, int Width, int Height, int Mipmaps, TextureFilter Filter);
