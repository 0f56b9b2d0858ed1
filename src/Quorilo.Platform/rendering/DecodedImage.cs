namespace Quorilo.Platform.Rendering;

/// <summary>
/// An image decoded to straight-alpha RGBA8, rows top to bottom. With mipmaps, each smaller level (half the
/// previous one, rounded down, at least 1) follows the one before it in the same buffer.
/// </summary>
public sealed class DecodedImage(int width, int height, byte[] pixels, int mipmaps = 1)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>The levels' bytes one after another; may be longer when the buffer is pooled.</summary>
    public byte[] Pixels { get; } = pixels;
    /// <summary>How many levels the buffer holds, the full-size one included.</summary>
    public int Mipmaps { get; } = mipmaps;

    /// <summary>The bytes the levels take in <see cref="Pixels"/>.</summary>
    public long ByteCount => ChainBytes(Width, Height, Mipmaps);

    /// <summary>The size of a level of a <paramref name="width"/>×<paramref name="height"/> image.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The levels down to 1×1, the full-size one included.</summary>
    public static int FullChain(int width, int height) => 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(width, height));

    public static long ChainBytes(int width, int height, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += 4L * w * h;
        }
        return total;
    }
}
