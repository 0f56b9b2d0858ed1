using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: the one the tests run under (xvfb-run -a), or an Xvfb of our own.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    public const string InstallHint = "apt-get install -y xvfb xdotool nginx";

    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (Tools.Find("Xvfb") is not { } xvfb)
        {
            Problem = "DISPLAY is not set and Xvfb is not installed";
            return;
        }
        (_xvfb, Display) = StartXvfb(xvfb, "1280x1024x24");
        if (Display is null) Problem = "Xvfb could not start a display";
    }

    /// <summary>An Xvfb of our own with one screen of this size ("WIDTHxHEIGHTxDEPTH") on the first free display number.</summary>
    internal static (Process? xvfb, string? display) StartXvfb(string xvfb, string screen)
    {
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", screen, "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !Serves(p, n) && sw.Elapsed < TimeSpan.FromSeconds(15)) Poll.Between(25);
            if (!p.HasExited && Serves(p, n)) return (p, $":{n}");
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return (null, null);
    }

    /// <summary>Stops an Xvfb of our own.</summary>
    internal static void StopXvfb(Process? xvfb)
    {
        if (xvfb is null) return;
        // SIGTERM lets Xvfb remove its lock file and socket; a killed one leaves them behind.
        if (!xvfb.HasExited) _ = kill(xvfb.Id, SigTerm);
        if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        xvfb.Dispose();
    }

    /// <summary>Our Xvfb holds the display's lock and listens: another test run may have taken the number first.</summary>
    private static bool Serves(Process xvfb, int n)
    {
        try
        {
            return File.Exists($"/tmp/.X11-unix/X{n}")
                   && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) && pid == xvfb.Id;
        }
        catch (IOException) { return false; }
    }

    /// <summary>The display to run the game on; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }
    public string? Problem { get; }

    /// <summary>Skips the test when the display or a tool is missing, except on CI, where that is a failure.</summary>
    public string Require(params string[] tools)
    {
        var missing = tools.Where(t => Tools.Find(t) is null).ToArray();
        string? problem = Problem ?? (missing.Length > 0 ? $"{string.Join(", ", missing)} not installed" : null);
        if (problem is not null)
        {
            if (Tools.OnCi) Assert.Fail($"{problem}; CI must provide it: {InstallHint}");
            Skip.If(true, $"{problem}; install with: {InstallHint}");
        }
        return Display!;
    }

    public void Dispose() => StopXvfb(_xvfb);

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
