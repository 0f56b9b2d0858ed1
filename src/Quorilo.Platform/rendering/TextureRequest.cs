namespace Quorilo.Platform.Rendering;

/// <summary>What every renderer asks of a texture it is given: made on its main thread, with every level's pixels there.</summary>
public static class TextureRequest
{
    public static void Check(string name, DecodedImage image, int mainThread)
    {
        if (Environment.CurrentManagedThreadId != mainThread)
            throw new InvalidOperationException("textures can only be created on the main thread");
        if (image.Mipmaps < 1 || image.Pixels.Length < image.ByteCount)
            throw new ArgumentException($"pixel buffer of '{name}' is smaller than its {image.Mipmaps} levels of {image.Width}×{image.Height}×4");
    }
}
