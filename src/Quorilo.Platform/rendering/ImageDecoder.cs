using System.Buffers;
using SkiaSharp;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// Decodes PNG and JPEG bytes to RGBA8. Thread-safe, so decoding can run off the main thread. Pixel buffers up to
/// <see cref="PooledBytes"/> come from a pool (fresh memory is expensive here); hand each image back with <see cref="Release"/>.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Larger images are refused before any pixel memory is taken.</summary>
    public const int MaxDimension = 4096;

    /// <summary>
    /// The largest buffer taken from the pool: a level's pictures fit many times over. The atlas, decoded once a pass
    /// on a worker and handed back on the main thread, would leave a 32 MB array behind in the pool for each thread
    /// that took one; its buffer is the garbage collector's.
    /// </summary>
    public const int PooledBytes = 4 << 20;

    private static byte[] Take(int bytes) =>
        bytes <= PooledBytes ? ArrayPool<byte>.Shared.Rent(bytes) : GC.AllocateUninitializedArray<byte>(bytes);

    private static void Give(byte[] pixels)
    {
        if (pixels.Length <= PooledBytes) ArrayPool<byte>.Shared.Return(pixels);
    }

    public static (int width, int height) ReadSize(ReadOnlySpan<byte> encoded)
    {
        using var codec = CreateCodec(encoded, out var data);
        using (data) return (codec.Info.Width, codec.Info.Height);
    }

    public static unsafe DecodedImage Decode(ReadOnlySpan<byte> encoded, int maxDimension = MaxDimension)
    {
        using var codec = CreateCodec(encoded, out var data);
        using (data)
        {
            int w = codec.Info.Width, h = codec.Info.Height;
            if (w <= 0 || h <= 0 || w > maxDimension || h > maxDimension)
                throw new ImageDecodeException($"image of {w}×{h} pixels is outside the allowed 1..{maxDimension}");
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = Take(w * h * 4);
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    Give(pixels);
                    throw new ImageDecodeException($"image could not be decoded: {result}");
                }
            }
            return new DecodedImage(w, h, pixels);
        }
    }

    /// <summary>
    /// Decodes a full-size image and its smaller levels, each encoded on its own, into one buffer as the renderer
    /// uploads them. Every level must be exactly half the one before (rounded down, at least 1), or the whole is
    /// refused: a texture with a wrong level would draw the wrong picture at some sizes.
    /// </summary>
    public static unsafe DecodedImage DecodeWithLevels(ReadOnlySpan<byte> encoded, IReadOnlyList<ReadOnlyMemory<byte>> levels, int maxDimension = MaxDimension)
    {
        var (w, h) = ReadSize(encoded);
        if (w <= 0 || h <= 0 || w > maxDimension || h > maxDimension)
            throw new ImageDecodeException($"image of {w}×{h} pixels is outside the allowed 1..{maxDimension}");
        int count = 1 + levels.Count;
        if (count > DecodedImage.FullChain(w, h))
            throw new ImageDecodeException($"image of {w}×{h} pixels cannot have {count} levels");
        var pixels = Take(checked((int)DecodedImage.ChainBytes(w, h, count)));
        try
        {
            int offset = 0;
            for (int i = 0; i < count; i++)
            {
                var (lw, lh) = DecodedImage.LevelSize(w, h, i);
                var span = i == 0 ? encoded : levels[i - 1].Span;
                using var codec = CreateCodec(span, out var data);
                using (data)
                {
                    if (codec.Info.Width != lw || codec.Info.Height != lh)
                        throw new ImageDecodeException($"level {i} is {codec.Info.Width}×{codec.Info.Height} pixels where {lw}×{lh} belongs");
                    var info = new SKImageInfo(lw, lh, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                    fixed (byte* p = pixels)
                    {
                        var result = codec.GetPixels(info, (IntPtr)(p + offset));
                        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                            throw new ImageDecodeException($"level {i} could not be decoded: {result}");
                    }
                }
                offset += 4 * lw * lh;
            }
            return new DecodedImage(w, h, pixels, count);
        }
        catch
        {
            Give(pixels);
            throw;
        }
    }

    public static void Release(DecodedImage image) => Give(image.Pixels);

    private static unsafe SKCodec CreateCodec(ReadOnlySpan<byte> encoded, out SKData data)
    {
        if (encoded.Length < 8) throw new ImageDecodeException("image data is too short");
        fixed (byte* p = encoded) data = SKData.CreateCopy((IntPtr)p, encoded.Length);
        var codec = SKCodec.Create(data);
        if (codec is null)
        {
            data.Dispose();
            throw new ImageDecodeException("image format is not recognised");
        }
        return codec;
    }
}
