namespace Quorilo.Bench;

/// <summary>A process's resident memory summed by kind of mapping, read from its smaps.</summary>
internal static class ResidentKinds
{
    /// <summary>
    /// Resident kB per kind of mapping: files by name; anonymous memory as the collector's reservation (the one run
    /// of adjacent anonymous mappings over a gigabyte long), a malloc arena (64 MB aligned, 64 MB long), a thread
    /// stack (just behind a guard page), the main malloc heap, code, or other.
    /// </summary>
    public static Dictionary<string, long> Of(IEnumerable<string> smaps)
    {
        var maps = Smaps.Parse(smaps);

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

    /// <summary>
    /// The same kinds with the files gathered into families (the OpenGL driver and its LLVM, the runtime and the
    /// program's own folder, ICU, other libraries): what a comparison of two programs reads.
    /// </summary>
    public static Dictionary<string, long> Families(Dictionary<string, long> kinds)
    {
        var families = new Dictionary<string, long>();
        foreach (var (kind, kb) in kinds)
        {
            if (kind == "all files") continue;
            string family = kind.StartsWith("file ", StringComparison.Ordinal) ? FileFamily(kind[5..]) : kind switch
            {
                "anon: GC reservation" => "GC heap",
                "anon: main malloc heap" or "anon: malloc arenas" => "malloc heap and arenas",
                "anon: other" => "anonymous mmaps (large malloc blocks: textures, pixels)",
                "anon: code" => "anonymous code (the driver's JIT)",
                "jitted code (memfd)" => "runtime's JIT (memfd)",
                "anon: thread stacks" or "anon: main stack" => "stacks",
                _ => "other anonymous",
            };
            families[family] = families.GetValueOrDefault(family) + kb;
        }
        return families;
    }

    private static string FileFamily(string name)
    {
        if (name.StartsWith("libGL", StringComparison.Ordinal) || name.StartsWith("libEGL", StringComparison.Ordinal)
            || name.StartsWith("libgallium", StringComparison.Ordinal) || name.StartsWith("libLLVM", StringComparison.Ordinal)
            || name.Contains("dri", StringComparison.Ordinal) || name.StartsWith("libglapi", StringComparison.Ordinal)
            || name.StartsWith("libX", StringComparison.Ordinal) || name.StartsWith("libxcb", StringComparison.Ordinal)
            || name.StartsWith("libdrm", StringComparison.Ordinal))
            return "files: OpenGL driver, LLVM, X";
        // The window's image the software renderer presents through, in memory shared with the X server.
        if (name.StartsWith("SYSV", StringComparison.Ordinal)) return "files: X shared images";
        if (name.StartsWith("libicu", StringComparison.Ordinal) || name.StartsWith("icudt", StringComparison.Ordinal)) return "files: ICU";
        if (name.StartsWith("libcoreclr", StringComparison.Ordinal) || name.StartsWith("libclrjit", StringComparison.Ordinal)
            || name.StartsWith("libSystem.", StringComparison.Ordinal) || name.EndsWith(".r2r", StringComparison.Ordinal)
            || name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("Quorilo", StringComparison.Ordinal)
            || name.StartsWith("libhostfxr", StringComparison.Ordinal) || name.StartsWith("libhostpolicy", StringComparison.Ordinal))
            return "files: runtime and program";
        if (name.StartsWith("libSkia", StringComparison.Ordinal) || name.StartsWith("libraylib", StringComparison.Ordinal)
            || name.StartsWith("libe_sqlite", StringComparison.Ordinal) || name.StartsWith("libsqlite", StringComparison.Ordinal))
            return "files: Skia, raylib, SQLite";
        return "files: other";
    }
}
