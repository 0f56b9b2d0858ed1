using System.Runtime.InteropServices;

namespace Quorilo.Desktop.Tests;

public class LargeBlockTests
{
    private const int PictureBytes = 1 << 20;

    [SkippableFact]
    public void A_level_picture_sized_block_leaves_memory_when_freed_after_a_larger_block_was()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the allocator's settings are glibc's");
        MallocSettings.MapLargeBlocks();
        // A block of megabytes freed first, as the font's atlas is at start: glibc's own rule would then take the next
        // megabyte blocks from its heap.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(24 << 20));
        var picture = Marshal.AllocHGlobal(PictureBytes);
        // Live above it, so a heap could not give the freed block back by shrinking its top.
        var above = Marshal.AllocHGlobal(64 << 10);
        try
        {
            Marshal.Copy(Enumerable.Repeat((byte)0x5A, PictureBytes).ToArray(), 0, picture, PictureBytes);
            Marshal.FreeHGlobal(picture);

            Assert.Equal(0, ResidentPages(picture));
        }
        finally
        {
            Marshal.FreeHGlobal(above);
        }
    }

    /// <summary>Resident whole pages inside a freed block, past the allocator's bookkeeping; none when it is unmapped.</summary>
    private static int ResidentPages(IntPtr block)
    {
        long page = Environment.SystemPageSize;
        long start = (block + 64 + page - 1) & ~(page - 1);
        long end = (block + PictureBytes) & ~(page - 1);
        var vec = new byte[(end - start) / page];
        if (mincore((IntPtr)start, (nuint)(end - start), vec) == 0) return vec.Count(b => (b & 1) != 0);
        const int NoMapping = 12;
        return Marshal.GetLastPInvokeError() == NoMapping ? 0 : throw new InvalidOperationException($"mincore failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mincore(IntPtr addr, nuint length, [Out] byte[] vec);
}
