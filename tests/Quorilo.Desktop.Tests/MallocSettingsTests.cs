using System.Runtime.InteropServices;

namespace Quorilo.Desktop.Tests;

public class MallocSettingsTests
{
    private const int BlockBytes = 64 * 1024;

    [SkippableFact]
    public void A_trim_gives_back_the_pages_of_blocks_freed_between_live_ones()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the C allocator's trim is glibc's");
        // Blocks under the allocator's mmap threshold come from its heap. Every other one stays live, so the freed
        // ones can neither merge into the heap's top nor be given back by free itself: what the decoders leave.
        var blocks = new IntPtr[64];
        var fill = Enumerable.Repeat((byte)0x5A, BlockBytes).ToArray();
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(BlockBytes);
            Marshal.Copy(fill, 0, blocks[i], BlockBytes);
        }
        var freed = new List<IntPtr>();
        try
        {
            for (int i = 0; i < blocks.Length; i += 2)
            {
                Marshal.FreeHGlobal(blocks[i]);
                freed.Add(blocks[i]);
                blocks[i] = IntPtr.Zero;
            }
            int pages = freed.Sum(b => ResidentPages(b).Total);
            int before = freed.Sum(b => ResidentPages(b).Resident);
            Assert.True(before > pages / 2, $"only {before} of {pages} freed pages were resident before the trim");

            Assert.True(MallocSettings.Trim());

            // Another thread may take a freed block meanwhile; most must still have gone back.
            int after = freed.Sum(b => ResidentPages(b).Resident);
            Assert.True(after < pages / 4, $"{after} of {pages} freed pages are still resident after the trim");
        }
        finally
        {
            foreach (var b in blocks)
                if (b != IntPtr.Zero) Marshal.FreeHGlobal(b);
        }
    }

    /// <summary>The whole pages inside a freed block, past the allocator's own bookkeeping at its start.</summary>
    private static (int Total, int Resident) ResidentPages(IntPtr block)
    {
        long page = Environment.SystemPageSize;
        long start = (block + 64 + page - 1) & ~(page - 1);
        long end = (block + BlockBytes) & ~(page - 1);
        int count = (int)((end - start) / page);
        var vec = new byte[count];
        if (mincore((IntPtr)start, (nuint)(end - start), vec) != 0) throw new InvalidOperationException($"mincore failed: {Marshal.GetLastPInvokeError()}");
        return (count, vec.Count(b => (b & 1) != 0));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mincore(IntPtr addr, nuint length, [Out] byte[] vec);
}
