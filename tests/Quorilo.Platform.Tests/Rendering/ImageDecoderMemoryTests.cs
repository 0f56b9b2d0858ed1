using System.Runtime.CompilerServices;
using Quorilo.Platform.Rendering;
using SkiaSharp;

namespace Quorilo.Platform.Tests.Rendering;

public sealed class ImageDecoderMemoryTests
{
    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(40, 90, 200));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // Decoded on a worker and handed back on this thread, as the game does with its pictures.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DecodeAndRelease(byte[] png)
    {
        var image = Task.Run(() => ImageDecoder.Decode(png)).Result;
        var buffer = new WeakReference(image.Pixels);
        ImageDecoder.Release(image);
        return buffer;
    }

    [Theory]
    // An atlas-sized picture: nothing keeps its pixels once it is handed back.
    [InlineData(1400, 1000, false)]
    // A level's picture: its buffer is kept for the next one.
    [InlineData(512, 512, true)]
    public void A_released_buffer_is_kept_for_reuse_only_when_it_is_small(int width, int height, bool kept)
    {
        var png = Png(width, height);
        var buffers = Enumerable.Range(0, 3).Select(_ => DecodeAndRelease(png)).ToList();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(kept, buffers.Any(b => b.IsAlive));
    }
}
