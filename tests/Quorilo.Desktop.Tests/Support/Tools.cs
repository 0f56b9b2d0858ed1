/*
 * Looks up programs on PATH, tells whether the run is on CI, and runs short commands against a
 * given X display.
 */
using System.Diagnostics;

namespace Quorilo.Desktop.Tests.Support;

public static class Tools
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns the first match in PATH order, or null; the name is tried exactly as given, with no
    /// extension added.
    /// </summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs a short helper command (xdotool) and returns its output; a failure or hang fails the test.</summary>
    public static string Run(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the command runs; a full one would block it until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            Assert.Fail($"{tool} {string.Join(' ', args)} did not finish");
        }
        // Xdo.Search catches this exception and reads it as no matching window, so a nonzero exit
        // must stay distinct from the assertion above.
        if (p.ExitCode != 0) throw new ToolFailed($"{tool} {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result.Trim()}");
        return stdout.Result;
    }
}
