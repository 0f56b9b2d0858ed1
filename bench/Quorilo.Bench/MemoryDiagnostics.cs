using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorilo.Bench;

/// <summary>
/// Where the process's resident memory lies, for telling the managed heap from the C allocator, thread stacks and
/// mapped files. Linux only; elsewhere the lines say so.
/// </summary>
internal static class MemoryDiagnostics
{
    private static Dictionary<string, long>? _baseline;

    /// <summary>One line of figures, then the resident memory by kind and what changed since the baseline (the first reading unless one is named).</summary>
    public static string Line(string when, bool baseline = false)
    {
        if (!OperatingSystem.IsLinux()) return $"[diag] {when}: only on Linux";
        var rollup = ReadKb("/proc/self/smaps_rollup");
        var gc = GC.GetGCMemoryInfo();
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"[diag] {when}: RSS {Mb(rollup.GetValueOrDefault("Rss"))} = anon {Mb(rollup.GetValueOrDefault("Anonymous"))} + file {Mb(rollup.GetValueOrDefault("Rss") - rollup.GetValueOrDefault("Anonymous"))} MB; ");
        sb.Append(CultureInfo.InvariantCulture,
            $"GC heap {gc.HeapSizeBytes / 1048576.0:0.0} committed {gc.TotalCommittedBytes / 1048576.0:0.0} fragmented {gc.FragmentedBytes / 1048576.0:0.0} total-memory {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections; ");
        if (Mallinfo() is { } m)
            sb.Append(CultureInfo.InvariantCulture,
                $"malloc in use {(m.uordblks + m.hblkhd) / 1048576.0:0.0} free {m.fordblks / 1048576.0:0.0} (arenas {m.arena / 1048576.0:0.0}, mmapped {m.hblkhd / 1048576.0:0.0}) MB; ");
        sb.Append(CultureInfo.InvariantCulture,
            $"threads {ReadKb("/proc/self/status", raw: true).GetValueOrDefault("Threads")} (pool {ThreadPool.ThreadCount}), assemblies {AppDomain.CurrentDomain.GetAssemblies().Length}, jitted {System.Runtime.JitInfo.GetCompiledMethodCount()}");

        var kinds = ResidentKinds.Of(File.ReadLines("/proc/self/smaps"));
        sb.Append("\n[diag]   resident by kind (MB): ");
        sb.AppendJoin(", ", kinds.Where(k => !k.Key.StartsWith("file ", StringComparison.Ordinal) && k.Value >= 100).OrderByDescending(k => k.Value)
            .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key} {Mb(k.Value)}")));
        if (baseline || _baseline is null) _baseline = kinds;
        else
        {
            var changes = kinds.Keys.Union(_baseline.Keys)
                .Select(k => (k, d: kinds.GetValueOrDefault(k) - _baseline.GetValueOrDefault(k)))
                .Where(c => Math.Abs(c.d) >= 256)
                .OrderByDescending(c => Math.Abs(c.d))
                .Take(14)
                .ToList();
            sb.Append("\n[diag]   since the baseline (MB): ");
            sb.AppendJoin(", ", changes.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.k} {c.d / 1024.0:+0.0;-0.0}")));
        }
        return sb.ToString();
    }

    private static string Mb(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);

    private static Dictionary<string, long> ReadKb(string path, bool raw = false)
    {
        var values = new Dictionary<string, long>();
        foreach (var line in File.ReadLines(path))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) continue;
            var rest = line[(colon + 1)..].Trim();
            if (!raw && !rest.EndsWith(" kB", StringComparison.Ordinal)) continue;
            if (long.TryParse(raw ? rest : rest[..^3].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                values[line[..colon]] = v;
        }
        return values;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    private static MallInfo2? Mallinfo()
    {
        try { return mallinfo2(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();
}
