using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Startup;

namespace Quorilo.Bench;

/// <summary>
/// What the idle main menu costs in the Release window (warm, a player past the tutorial), beside the bare window
/// drawing six window-sized textures every frame, in the same run and at the same window size: the share of a core
/// each uses, with the menu's rays turning, with reduced motion and without the focus, and the median present of the
/// game's shown frames against the bare window's. Headlines are ratios to the bare window of the same run.
/// Needs an X display as large as the largest window (xvfb-run -a -s "-screen 0 2600x1500x24").
/// </summary>
public sealed partial class IdleBenchmark : IBenchmark
{
    public string Name => "idle";
    public string Description => "the idle menu's CPU and present ÷ a bare window's [--seconds 5] [--runs 1] [--window WxH] [--no-build]";

    private const int Layers = 6;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [GeneratedRegex(@"present ([\d.]+) ms \(median ([\d.]+)")]
    private static partial Regex GamePresent();

    [GeneratedRegex(@"present median ([\d.]+) ms")]
    private static partial Regex BarePresent();

    [GeneratedRegex(@"(\d+) of (\d+) frames presented")]
    private static partial Regex Presented();

    public int Run(string[] args)
    {
        double seconds = 5;
        int runs = 1;
        bool build = true;
        var sizes = new List<(int W, int H)>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h])
            {
                sizes.Add((int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture)));
                i++;
            }
            else if (args[i] == "--no-build") build = false;
            else
            {
                Console.Error.WriteLine($"idle: unknown option '{args[i]}'");
                return 2;
            }
        }
        if (sizes.Count == 0) sizes = [(540, 960), (2560, 1440)];
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle: no DISPLAY; run under xvfb-run -a -s \"-screen 0 2600x1500x24\"");
            return 2;
        }
        if (ReleaseProgram.Build("src/Quorilo.Desktop", build) is not { } gameExe
            || ReleaseProgram.Build("bench/Quorilo.BareWindow", build) is not { } bareExe) return 1;

        var moving = ReleaseProgram.PlayerPastTutorial("quorilo-bench-idle-");
        var still = ReleaseProgram.PlayerPastTutorial("quorilo-bench-idle-still-");
        using (var store = new SqliteKeyValueStore(Path.Combine(still, GameServices.StoreFile), new MemoryLog()))
            store.SetInt(SaveKeys.ReducedMotion, 1);
        try
        {
            // The first start builds the demo content if it is missing and fills the bundle cache.
            Game(gameExe, moving, sizes[0], 0.5);
            var wait = TimeSpan.FromSeconds(seconds);
            for (int r = 1; r <= runs; r++)
                foreach (var (w, h) in sizes)
                {
                    var bare = Measure(bareExe, [$"{w}", $"{h}", "1000000", $"{Layers}"], "first frame drawn", wait);
                    var game = Game(gameExe, moving, (w, h), seconds);
                    var reduced = Game(gameExe, still, (w, h), seconds);
                    double barePresent = Number(BarePresent(), bare.Output, 1);
                    double gamePresent = Number(GamePresent(), game.Output, 2);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"run {r} at {w}x{h}: bare window {bare.Cores:0.000} cores, present {barePresent:0.00} ms; " +
                        $"game at the menu {game.Cores:0.000} cores, present {gamePresent:0.00} ms ({Shown(game.Output)}); " +
                        $"with reduced motion {reduced.Cores:0.000} cores ({Shown(reduced.Output)})"));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"window={w}x{h} idle_cpu_ratio={game.Cores / bare.Cores:0.00} still_cores={reduced.Cores:0.000} present_ratio={gamePresent / barePresent:0.00}"));
                }
            return 0;
        }
        finally
        {
            foreach (var d in new[] { moving, still })
                try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
    }

    private static string Shown(string output) => Presented().Match(output) is { Success: true } m ? $"{m.Groups[1].Value} of {m.Groups[2].Value} frames presented" : "no summary";

    private static double Number(Regex pattern, string output, int group) =>
        pattern.Match(output) is { Success: true } m ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;

    private static Reading Game(string exe, string data, (int W, int H) size, double seconds) =>
        Measure(exe, ["--dev", "--data-dir", data, "--window", $"{size.W}x{size.H}"], "MainMenuEntrada: last step begun", TimeSpan.FromSeconds(seconds),
            settle: TimeSpan.FromSeconds(2));

    private readonly record struct Reading(double Cores, string Output);

    /// <summary>Starts the program, waits for its line and the settling, counts its CPU over the span, then ends it with SIGTERM and keeps what it printed.</summary>
    private static Reading Measure(string exe, string[] args, string line, TimeSpan span, TimeSpan settle = default)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = new Process { StartInfo = psi };
        var output = new System.Text.StringBuilder();
        var seen = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } l) return;
            lock (output) output.AppendLine(l);
            if (l.Contains(line, StringComparison.Ordinal)) seen.Set();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (!seen.Wait(Patience)) throw new TimeoutException($"no '{line}' from {Path.GetFileName(exe)}");
            Thread.Sleep(settle);
            var cpu = p.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(span);
            p.Refresh();
            double cores = (p.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
            Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!p.WaitForExit(30_000)) p.Kill();
            p.WaitForExit();
            lock (output) return new Reading(cores, output.ToString());
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}
