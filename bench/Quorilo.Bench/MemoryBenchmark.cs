using System.Diagnostics;
using System.Globalization;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;

namespace Quorilo.Bench;

/// <summary>
/// The desktop program's resident memory at the main menu (Release build, warm, a player past the tutorial) beside a
/// bare raylib window of the same size drawing one texture, each read once it has settled; both run alternately in
/// the same run and the figures are medians. Headline: the game's RSS divided by the bare window's.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    public string Name => "memory";
    public string Description => "RSS at the main menu ÷ a bare raylib window's RSS [--runs N] [--settle-ms N] [--no-build]";

    private const string FirstFrame = "first frame drawn";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public int Run(string[] args)
    {
        int runs = 3, settleMs = 3000;
        bool build = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--settle-ms" && i + 1 < args.Length) settleMs = int.Parse(args[++i], CultureInfo.InvariantCulture);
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
        var data = Directory.CreateTempSubdirectory("quorilo-bench-memory-").FullName;
        try
        {
            using (var store = new SqliteKeyValueStore(Path.Combine(data, GameServices.StoreFile), new MemoryLog()))
                store.SetInt(SaveKeys.FinishedTutorial, 1);
            string[] gameArgs = ["--dev", "--data-dir", data];
            var settle = TimeSpan.FromMilliseconds(settleMs);
            // The first run builds the demo content if it is missing and fills the bundle cache.
            if (Measure(gameExe, gameArgs, display.Name, $"scene {SceneNames.MainMenu}", settle) is not { } warm) return 1;
            Console.WriteLine($"warm-up run: {Describe(warm)}");

            var bareRss = new List<double>();
            var gameRss = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                // Alternate which goes first, so neither always finds the page cache warmer.
                for (int side = 0; side < 2; side++)
                {
                    if ((r + side) % 2 == 0)
                    {
                        // Frames enough to outlast the settling; the run is ended once read.
                        if (Measure(bareExe, ["540", "960", "100000"], display.Name, FirstFrame, settle) is not { } b) return 1;
                        bareRss.Add(b.RssMb);
                        Console.WriteLine($"run {r + 1}: bare window {Describe(b)}");
                    }
                    else
                    {
                        if (Measure(gameExe, gameArgs, display.Name, $"scene {SceneNames.MainMenu}", settle) is not { } g) return 1;
                        gameRss.Add(g.RssMb);
                        Console.WriteLine($"run {r + 1}: game at the menu {Describe(g)}");
                    }
                }
            }
            double bareMb = StartupBenchmark.Median(bareRss), gameMb = StartupBenchmark.Median(gameRss);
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

    private sealed record Reading(double RssMb, double AnonMb, double FileMb);

    private static string Describe(Reading r) =>
        string.Create(CultureInfo.InvariantCulture, $"RSS {r.RssMb:0.0} MB ({r.AnonMb:0.0} anonymous, {r.FileMb:0.0} mapped files)");

    /// <summary>Starts the program, waits for the line and then for the settling time, reads its memory and ends it.</summary>
    private static Reading? Measure(string exe, string[] args, string display, string line, TimeSpan settle)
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
            if (!p.HasExited) reading = Read(p.Id);
        }
        StartupBenchmark.Stop(p);
        if (reading is null) lock (output) Console.Error.WriteLine($"memory: {Path.GetFileName(exe)} never printed '{line}' or ended early\n{output}");
        return reading;
    }

    private static Reading? Read(int pid)
    {
        double rss = 0, anon = 0, file = 0;
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(l);
                else if (l.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(l);
                else if (l.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(l);
            }
        }
        catch (IOException) { return null; }
        return rss > 0 ? new Reading(rss / 1024, anon / 1024, file / 1024) : null;
    }

    private static double Kb(string statusLine) =>
        double.Parse(statusLine.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
}
