using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quorilo.Scenes;

namespace Quorilo.Bench;

/// <summary>
/// A warm start of the desktop program (Release build, demo content built, a player past the tutorial with the
/// content cached) from process start to its first drawn frame and to the main menu's first presented frame, beside a
/// bare raylib window of the same size drawing one texture. Both run alternately in the same run; the figures are
/// medians. With --cores both are pinned there (taskset -c), as on a machine with that many.
/// Headline: each of the game's times divided by the bare window's first frame.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "warm start to the first frame and to the main menu ÷ a bare raylib window [--runs N] [--cores 0,1] [--no-build] [--trace FILE]";

    private const string FirstFrame = "first frame drawn";
    private static readonly string MenuShown = $"first frame of {SceneNames.MainMenu} presented";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public int Run(string[] args)
    {
        int runs = 7;
        bool build = true;
        string? tracePath = null, cores = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--cores" && i + 1 < args.Length) cores = args[++i];
            else if (args[i] == "--trace" && i + 1 < args.Length) tracePath = args[++i];
            else if (args[i] == "--no-build") build = false;
            else
            {
                Console.Error.WriteLine($"startup: unknown option '{args[i]}'");
                return 2;
            }
        }

        if (ReleaseProgram.Build("src/Quorilo.Desktop", build) is not { } gameExe
            || ReleaseProgram.Build("bench/Quorilo.BareWindow", build) is not { } bareExe) return 1;

        using var display = XDisplay.Open();
        if (display is null) return 1;
        var data = ReleaseProgram.PlayerPastTutorial("quorilo-bench-startup-");
        try
        {
            string[] gameArgs = ["--dev", "--data-dir", data];
            // The first run fills the bundle cache: what "warm" means.
            var warm = Time(gameExe, gameArgs, display.Name, [FirstFrame, MenuShown], cores: cores);
            if (warm is null) return 1;
            Console.WriteLine($"warm-up run: menu after {warm[1]:0} ms");

            var bareFirst = new List<double>();
            var gameFirst = new List<double>();
            var gameMenu = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                // Alternate which goes first, so neither always finds the caches warmer.
                for (int side = 0; side < 2; side++)
                {
                    if ((r + side) % 2 == 0)
                    {
                        var t = Time(bareExe, ["540", "960", "3"], display.Name, [FirstFrame], cores: cores);
                        if (t is null) return 1;
                        bareFirst.Add(t[0]);
                    }
                    else
                    {
                        var t = Time(gameExe, gameArgs, display.Name, [FirstFrame, MenuShown], tracePath, cores);
                        if (t is null) return 1;
                        gameFirst.Add(t[0]);
                        gameMenu.Add(t[1]);
                    }
                }
                Console.WriteLine($"run {r + 1}: bare first frame {bareFirst[^1]:0} ms; game first frame {gameFirst[^1]:0} ms, menu {gameMenu[^1]:0} ms");
            }
            double b = Median(bareFirst), f = Median(gameFirst), m = Median(gameMenu);
            Console.WriteLine($"medians of {runs}{(cores is null ? "" : $" on cores {cores}")}: bare window first frame {b:0} ms; game first frame {f:0} ms, main menu shown {m:0} ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame_ratio={f / b:0.00} menu_ratio={m / b:0.00}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the program and returns the milliseconds from its start to each line, then ends it. With a trace path,
    /// every line the run printed is written there with its time, so a slow step of the start shows where it is.
    /// </summary>
    private static double[]? Time(string exe, string[] args, string display, string[] lines, string? tracePath = null, string? cores = null)
    {
        var psi = new ProcessStartInfo(cores is null ? exe : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (cores is not null) foreach (var a in new[] { "-c", cores, exe }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var times = new double[lines.Length];
        int next = 0;
        var done = new ManualResetEventSlim();
        var output = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        var clock = new Stopwatch();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output)
            {
                output.Append(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalMilliseconds,7:0.0} ms  ").AppendLine(e.Data);
                if (next < lines.Length && e.Data.Contains(lines[next], StringComparison.Ordinal))
                {
                    times[next++] = clock.Elapsed.TotalMilliseconds;
                    if (next == lines.Length) done.Set();
                }
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (output) output.Append(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalMilliseconds,7:0.0} ms  ").AppendLine(e.Data);
        };
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        while (!done.Wait(10) && !p.HasExited && clock.Elapsed < Patience) { }
        bool reached = done.IsSet;
        Stop(p);
        if (tracePath is not null) lock (output) File.WriteAllText(tracePath, output.ToString());
        if (reached) return times;
        lock (output) Console.Error.WriteLine($"startup: {Path.GetFileName(exe)} never printed '{lines[Math.Min(next, lines.Length - 1)]}'\n{output}");
        return null;
    }

    /// <summary>Ends a run the way a desktop's log-out does, so the game closes its store as it would.</summary>
    internal static void Stop(Process p)
    {
        if (p.HasExited) return;
        _ = kill(p.Id, 15);
        if (!p.WaitForExit(10_000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The display to run on: DISPLAY when set, else an Xvfb of our own on a free number.</summary>
    internal sealed class XDisplay : IDisposable
    {
        private readonly Process? _server;

        private XDisplay(string name, Process? server)
        {
            Name = name;
            _server = server;
        }

        public string Name { get; }

        public static XDisplay? Open()
        {
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } given) return new XDisplay(given, null);
            for (int n = 140 + Environment.ProcessId % 300; n < 1000; n++)
            {
                var socket = $"/tmp/.X11-unix/X{n}";
                if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock")) continue;
                Process server;
                try
                {
                    server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp")
                    { UseShellExecute = false, RedirectStandardError = true })!;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    Console.Error.WriteLine("startup: no DISPLAY and no Xvfb; install it (apt-get install -y xvfb) or run under xvfb-run -a");
                    return null;
                }
                server.ErrorDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                var until = DateTime.UtcNow.AddSeconds(10);
                while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
                if (File.Exists(socket)) return new XDisplay($":{n}", server);
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            Console.Error.WriteLine("startup: could not start Xvfb");
            return null;
        }

        public void Dispose()
        {
            if (_server is null) return;
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
