using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>The built desktop program, run as a player would start it, with its output captured.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();

    private GameProcess(string dll, IEnumerable<string> args, string? display) : this("dotnet", [dll, .. args], display, null) { }

    private GameProcess(string program, IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _err.AppendLine(e.Data); };
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string DllPath { get; } = FindDll();

    public string Stdout { get { lock (_gate) return _out.ToString(); } }
    public string Stderr { get { lock (_gate) return _err.ToString(); } }
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public bool HasExited => _process.HasExited;

    public static GameProcess Start(string? display, params string[] args) => new(DllPath, args, display);

    /// <summary>Runs another build of the game (the Release one) from its path.</summary>
    public static GameProcess StartBuild(string dll, string? display, params string[] args) => new(dll, args, display);

    /// <summary>Runs an installed program (or what starts it) with the environment given on top of the test's.</summary>
    public static GameProcess StartProgram(string program, IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string> environment) =>
        new(program, args, display, environment);

    /// <summary>Runs to the end; a run that hangs is killed and fails the test.</summary>
    public static GameProcess Run(string? display, params string[] args)
    {
        var p = Start(display, args);
        p.WaitForExit(TimeSpan.FromSeconds(120));
        return p;
    }

    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {limit.TotalSeconds:0} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Sends a POSIX signal, as the desktop does at log-out or a terminal at Ctrl+C.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) Assert.Fail($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Waits until the output shows the text; fails if the game exits or stays silent too long.</summary>
    public void WaitForOutput(string text, TimeSpan limit)
    {
        var sw = Stopwatch.StartNew();
        while (!Stdout.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited && !Stdout.Contains(text, StringComparison.Ordinal))
            {
                _process.WaitForExit();
                if (Stdout.Contains(text, StringComparison.Ordinal)) return;
                Assert.Fail($"the game exited ({_process.ExitCode}) before printing '{text}'\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
            }
            if (sw.Elapsed > limit) Assert.Fail($"'{text}' did not appear within {limit.TotalSeconds:0} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
            Poll.Between(20);
        }
    }

    /// <summary>How much output there is so far: a later wait can look only at what comes after it.</summary>
    public int Mark => Stdout.Length;

    /// <summary>
    /// Waits for the first line after <paramref name="from"/> that contains the text, and returns it with the
    /// mark just after it; fails if the game exits or stays silent too long.
    /// </summary>
    public (string line, int next) WaitForLine(string text, int from, TimeSpan limit) =>
        WaitForLine(new Regex(Regex.Escape(text)), from, limit);

    public (string line, int next) WaitForLine(Regex pattern, int from, TimeSpan limit)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var output = Stdout;
            var m = pattern.Match(output, Math.Min(from, output.Length));
            if (m.Success)
            {
                int start = output.LastIndexOf('\n', m.Index) + 1;
                int end = output.IndexOf('\n', m.Index);
                if (end >= 0) return (output[start..end].TrimEnd('\r'), end + 1);
            }
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (Stdout.Length != output.Length) continue;
                Assert.Fail($"the game exited ({_process.ExitCode}) before printing '{pattern}'\nthe last of stdout:\n{Tail(output, from)}\nstderr:\n{Stderr}");
            }
            if (sw.Elapsed > limit) Assert.Fail($"'{pattern}' did not appear within {limit.TotalSeconds:0} s\nthe last of stdout:\n{Tail(output, from)}\nstderr:\n{Stderr}");
            Poll.Between(20);
        }
    }

    private static string Tail(string output, int from) => output[Math.Min(Math.Max(from - 2000, 0), output.Length)..];

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private static string FindDll()
    {
        // Tests run from tests/Quorilo.Desktop.Tests/bin/<Configuration>/<tfm>/; the game lives beside it under src/.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        var repo = baseDir;
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Quorilo.slnx"))) repo = repo.Parent;
        if (repo is null) throw new InvalidOperationException($"no Quorilo.slnx above {AppContext.BaseDirectory}");
        var dll = Path.Combine(repo.FullName, "src", "Quorilo.Desktop", "bin", configuration, tfm, "Quorilo.Desktop.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"the game is not built: {dll} is missing");
        return dll;
    }
}
