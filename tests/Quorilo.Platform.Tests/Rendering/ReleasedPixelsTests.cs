using System.Runtime.InteropServices;
using Quorilo.Platform.Rendering;
using SkiaSharp;

namespace Quorilo.Platform.Tests.Rendering;

public sealed class ReleasedPixelsTests
{
    [SkippableFact]
    public void A_level_picture_handed_back_keeps_its_buffer_but_not_its_memory()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the pages are given back through Linux's madvise");
        using var bitmap = new SKBitmap(512, 512);
        bitmap.Erase(new SKColor(40, 90, 200));
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var image = ImageDecoder.Decode(png.ToArray());
        var pixels = image.Pixels;
        Assert.True(ResidentPages(pixels) > 0, "the decoded picture's pages were never resident");

        ImageDecoder.Release(image);

        Assert.Equal(0, ResidentPages(pixels));
    }

    /// <summary>Resident whole pages inside the array.</summary>
    private static int ResidentPages(byte[] buffer)
    {
        long page = Environment.SystemPageSize;
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            long p = Marshal.UnsafeAddrOfPinnedArrayElement(buffer, 0);
            long start = (p + page - 1) & ~(page - 1);
            long end = (p + buffer.Length) & ~(page - 1);
            var vec = new byte[(end - start) / page];
            if (mincore((IntPtr)start, (nuint)(end - start), vec) != 0) throw new InvalidOperationException($"mincore failed: {Marshal.GetLastPInvokeError()}");
            return vec.Count(b => (b & 1) != 0);
        }
        finally
        {
            pin.Free();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mincore(IntPtr addr, nuint length, [Out] byte[] vec);
}
