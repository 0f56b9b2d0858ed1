using System.Diagnostics;
using System.Globalization;
using Quorilo.Scenes;

namespace Quorilo.Bench;

/// <summary>
/// The desktop program's resident memory at the main menu (Release build, warm, a player past the tutorial) beside a
/// bare raylib window of the same size drawing one texture, each read once it has settled; both run alternately in
/// the same run and the figures are medians. Headline: the game's RSS divided by the bare window's.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    public string Name => "memory";
    public string Description => "RSS at the main menu ÷ a bare raylib window's RSS [--runs N] [--settle-ms N] [--smaps DIR] [--no-build]";

    private const string FirstFrame = "first frame drawn";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public int Run(string[] args)
    {
        int runs = 3, settleMs = 3000;
        bool build = true;
        string? smapsDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--settle-ms" && i + 1 < args.Length) settleMs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--smaps" && i + 1 < args.Length) smapsDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--no-build") build = false;
            else
            {
                Console.Error.WriteLine($"memory: unknown option '{args[i]}'");
                return 2;
            }
        }

        if (ReleaseProgram.Build("src/Quorilo.Desktop", build) is not { } gameExe
            || ReleaseProgram.Build("bench/Quorilo.BareWindow", build) is not { } bareExe) return 1;

        using var display = StartupBenchmark.XDisplay.Open();
        if (display is null) return 1;
        var data = ReleaseProgram.PlayerPastTutorial("quorilo-bench-memory-");
        try
        {
            string[] gameArgs = ["--dev", "--data-dir", data];
            var settle = TimeSpan.FromMilliseconds(settleMs);
            // The first run fills the bundle cache.
            if (Measure(gameExe, gameArgs, display.Name, $"scene {SceneNames.MainMenu}", settle) is not { } warm) return 1;
            Console.WriteLine($"warm-up run: {Describe(warm)}");

            var bare = new List<Reading>();
            var game = new List<Reading>();
            for (int r = 0; r < runs; r++)
            {
                // Alternate which goes first, so neither always finds the page cache warmer.
                for (int side = 0; side < 2; side++)
                {
                    if ((r + side) % 2 == 0)
                    {
                        // Frames enough to outlast the settling; the run is ended once read.
                        if (Measure(bareExe, ["540", "960", "100000"], display.Name, FirstFrame, settle, Keep(smapsDir, $"bare-{r + 1}")) is not { } b) return 1;
                        bare.Add(b);
                        Console.WriteLine($"run {r + 1}: bare window {Describe(b)}");
                    }
                    else
                    {
                        if (Measure(gameExe, gameArgs, display.Name, $"scene {SceneNames.MainMenu}", settle, Keep(smapsDir, $"game-{r + 1}")) is not { } g) return 1;
                        game.Add(g);
                        Console.WriteLine($"run {r + 1}: game at the menu {Describe(g)}");
                    }
                }
            }
            var bareParts = MedianParts(bare);
            var gameParts = MedianParts(game);
            Console.WriteLine($"bare window by kind (MB, medians): {Parts(bareParts)}");
            Console.WriteLine($"game at the menu by kind (MB, medians): {Parts(gameParts)}");
            Console.WriteLine($"files the game has mapped beyond the bare window's (MB): {FilesBeyond(game, bare)}");
            double bareMb = StartupBenchmark.Median([.. bare.Select(b => b.RssMb)]), gameMb = StartupBenchmark.Median([.. game.Select(g => g.RssMb)]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medians of {runs}: bare window {bareMb:0.0} MB; game at the main menu {gameMb:0.0} MB"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu_rss_ratio={gameMb / bareMb:0.00}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Resident memory of one program: the totals the kernel reports and the sums of its mappings by kind and by file.</summary>
    private sealed record Reading(double RssMb, double AnonMb, double FileMb, Dictionary<string, double> Kinds, Dictionary<string, double> Files);

    /// <summary>The kinds a mapping is counted under, in the order they are printed.</summary>
    private static readonly string[] Kinds = ["anon", "code", "runtime", "aspnet", "icu", "app", "gl", "libs", "other"];

    private static string? Keep(string? dir, string name) => dir is null ? null : Path.Combine(dir, name + ".smaps");

    private static string Describe(Reading r) =>
        string.Create(CultureInfo.InvariantCulture, $"RSS {r.RssMb:0.0} MB ({r.AnonMb:0.0} anonymous, {r.FileMb:0.0} mapped files)");

    private static Dictionary<string, double> MedianParts(List<Reading> readings) =>
        Kinds.ToDictionary(k => k, k => StartupBenchmark.Median([.. readings.Select(r => r.Kinds.GetValueOrDefault(k))]));

    private static string Parts(Dictionary<string, double> parts) =>
        string.Join(' ', Kinds.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k}_mb={parts[k]:0.0}")));

    /// <summary>The files with the most resident memory in the game's first reading beyond what the bare window's has of the same file.</summary>
    private static string FilesBeyond(List<Reading> game, List<Reading> bare)
    {
        var g = game[0].Files;
        var b = bare[0].Files;
        var rows = g.Select(f => (File: f.Key, Mb: f.Value - b.GetValueOrDefault(f.Key))).Where(f => f.Mb >= 0.5).OrderByDescending(f => f.Mb).Take(12);
        return string.Join(", ", rows.Select(f => string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(f.File)} {f.Mb:0.0}")));
    }

    /// <summary>Starts the program, waits for the line and then for the settling time, reads its memory and ends it.</summary>
    private static Reading? Measure(string exe, string[] args, string display, string line, TimeSpan settle, string? keepSmaps = null)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var seen = new ManualResetEventSlim();
        var output = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(line, StringComparison.Ordinal)) seen.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!seen.Wait(10) && !p.HasExited && clock.Elapsed < Patience) { }
        Reading? reading = null;
        if (seen.IsSet)
        {
            // The menu's entrance, the ads' loads and the first collections are over by then.
            Thread.Sleep(settle);
            if (!p.HasExited) reading = Read(p.Id, Path.GetDirectoryName(Path.GetFullPath(exe))!, keepSmaps);
        }
        StartupBenchmark.Stop(p);
        if (reading is null) lock (output) Console.Error.WriteLine($"memory: {Path.GetFileName(exe)} never printed '{line}' or ended early\n{output}");
        return reading;
    }

    private static Reading? Read(int pid, string programDir, string? keepSmaps)
    {
        double rss = 0, anon = 0, file = 0;
        string[] smaps;
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(l);
                else if (l.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(l);
                else if (l.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(l);
            }
            smaps = File.ReadAllLines($"/proc/{pid}/smaps");
        }
        catch (IOException) { return null; }
        if (keepSmaps is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(keepSmaps)!);
            File.WriteAllLines(keepSmaps, smaps);
        }
        var kinds = new Dictionary<string, double>(StringComparer.Ordinal);
        var files = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var m in Smaps.Parse(smaps))
        {
            double mb = m.RssKb / 1024.0;
            var kind = KindOf(m.Name, programDir);
            kinds[kind] = kinds.GetValueOrDefault(kind) + mb;
            if (m.Name.StartsWith('/')) files[m.Name] = files.GetValueOrDefault(m.Name) + mb;
        }
        return rss > 0 ? new Reading(rss / 1024, anon / 1024, file / 1024, kinds, files) : null;
    }

    /// <summary>
    /// What a mapping holds, by its path: anonymous memory (the managed heap, malloc, the software renderer's textures),
    /// code the runtime made (its JIT and stubs live in a memory file mapped twice, writable and executable), the
    /// runtime's and ASP.NET Core's assemblies, ICU, the program's own folder, the OpenGL stack, other libraries.
    /// </summary>
    private static string KindOf(string path, string programDir)
    {
        if (path.Length == 0 || path.StartsWith("[heap]", StringComparison.Ordinal) || path.StartsWith("[stack", StringComparison.Ordinal)
            || path.StartsWith("[anon", StringComparison.Ordinal)) return "anon";
        if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return "code";
        if (path.Contains("/Microsoft.NETCore.App/", StringComparison.Ordinal)) return "runtime";
        if (path.Contains("/Microsoft.AspNetCore.App/", StringComparison.Ordinal)) return "aspnet";
        var name = Path.GetFileName(path);
        if (name.StartsWith("libicu", StringComparison.Ordinal) || name.StartsWith("icudt", StringComparison.Ordinal)) return "icu";
        if (path.StartsWith(programDir + "/", StringComparison.Ordinal)) return "app";
        if (name.StartsWith("libGL", StringComparison.Ordinal) || name.StartsWith("libEGL", StringComparison.Ordinal) || name.StartsWith("libgallium", StringComparison.Ordinal)
            || name.StartsWith("libLLVM", StringComparison.Ordinal) || name.Contains("dri", StringComparison.Ordinal) || name.StartsWith("libglapi", StringComparison.Ordinal))
            return "gl";
        if (path.StartsWith("/usr/lib", StringComparison.Ordinal) || path.StartsWith("/lib", StringComparison.Ordinal)) return "libs";
        return "other";
    }

    private static double Kb(string statusLine) =>
        double.Parse(statusLine.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
}
