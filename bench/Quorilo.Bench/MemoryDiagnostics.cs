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

        var kinds = ResidentByKind();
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

    /// <summary>
    /// Resident kB per kind of mapping: files by name; anonymous memory as the collector's reservation (the one run
    /// of adjacent anonymous mappings over a gigabyte long), a malloc arena (64 MB aligned, 64 MB long), a thread
    /// stack (just behind a guard page), the main malloc heap, code, or other.
    /// </summary>
    private static Dictionary<string, long> ResidentByKind()
    {
        var maps = Smaps.Parse(File.ReadLines("/proc/self/smaps"));

        // Runs of address-adjacent unnamed mappings: a reservation carved into committed and reserved pieces.
        var runOf = new int[maps.Count];
        var runSpan = new List<(ulong Start, ulong End)>();
        for (int i = 0; i < maps.Count; i++)
        {
            bool joins = i > 0 && maps[i].Name.Length == 0 && maps[i - 1].Name.Length == 0 && maps[i - 1].End == maps[i].Start;
            if (!joins) runSpan.Add((maps[i].Start, maps[i].End));
            else runSpan[^1] = (runSpan[^1].Start, maps[i].End);
            runOf[i] = runSpan.Count - 1;
        }

        var kinds = new Dictionary<string, long>();
        for (int i = 0; i < maps.Count; i++)
        {
            var (start, end, perms, name, rss) = maps[i];
            var run = runSpan[runOf[i]];
            bool guardBefore = i > 0 && maps[i - 1].Name.Length == 0 && maps[i - 1].End == start
                               && maps[i - 1].Perms.StartsWith("---", StringComparison.Ordinal) && maps[i - 1].End - maps[i - 1].Start <= 64 << 10;
            string kind = name switch
            {
                "[heap]" => "anon: main malloc heap",
                "[stack]" => "anon: main stack",
                "" when run.End - run.Start >= 1UL << 30 => "anon: GC reservation",
                "" when perms.Contains('x') => "anon: code",
                "" when run.Start % (64UL << 20) == 0 && run.End - run.Start == 64UL << 20 => "anon: malloc arenas",
                "" when guardBefore && end - start <= 16UL << 20 => "anon: thread stacks",
                "" => "anon: other",
                _ when name.StartsWith('[') => "anon: " + name,
                _ when name.StartsWith("/memfd:", StringComparison.Ordinal) => "jitted code (memfd)",
                _ => "file " + Path.GetFileName(name),
            };
            kinds[kind] = kinds.GetValueOrDefault(kind) + rss;
            if (kind.StartsWith("file ", StringComparison.Ordinal)) kinds["all files"] = kinds.GetValueOrDefault("all files") + rss;
        }
        return kinds;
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
