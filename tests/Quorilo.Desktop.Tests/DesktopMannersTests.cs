using System.Diagnostics;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// How the program behaves on a player's desktop: a first window that fits the screen and carries the game's icon, a
/// quiet console with a log kept for a bug report, and silence while another window has the focus.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopMannersTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private static string StateDir(string data) => Path.Combine(data, "state");

    /// <summary>Waits until the run's log holds the text; the log is written line by line as the run goes.</summary>
    private static void WaitForLog(GameProcess game, string data, string text)
    {
        var log = Path.Combine(StateDir(data), RunLog.FileName);
        var sw = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)))
        {
            if (game.HasExited) Assert.Fail($"the game exited before its log said '{text}'\nstderr:\n{game.Stderr}");
            if (sw.Elapsed > Patience) Assert.Fail($"the log did not say '{text}' within {Patience.TotalSeconds:0} s");
            Poll.Between(20);
        }
    }

    [SkippableFact]
    public void On_a_laptop_screen_the_first_window_fits_whole_and_has_the_games_icon()
    {
        display.Require("xdotool", "xprop");
        if (Tools.Find("Xvfb") is not { } xvfb)
        {
            if (Tools.OnCi) Assert.Fail($"Xvfb not installed; CI must provide it: {DisplayFixture.InstallHint}");
            Skip.If(true, $"Xvfb not installed; install with: {DisplayFixture.InstallHint}");
            return;
        }
        var (server, dpy) = DisplayFixture.StartXvfb(xvfb, "1366x768x24");
        try
        {
            Assert.True(dpy is not null, "Xvfb could not start a 1366x768 display");
            using var tmp = new TempDir();
            using var game = GameProcess.Start(dpy, "--dev", "--data-dir", tmp.File("data"));
            game.WaitForOutput("first frame drawn", Patience);
            var id = Xdo.GameWindow(dpy!, game);
            var (x, y, w, h) = Xdo.Geometry(dpy!, id);
            Assert.True(x >= 0 && y >= 0 && x + w <= 1366 && y + h <= 768, $"the window {w}x{h} at {x},{y} does not fit 1366x768");
            // Portrait as the canvas is, and as large as the screen leaves room for.
            Assert.InRange(w * 16, h * 9 - 16, h * 9 + 16);
            Assert.InRange(h, 700, 768);

            // xprop draws the icons it holds, the smaller sizes first, up to the length it shows.
            var icon = Tools.Run(dpy!, "xprop", "-id", id, "_NET_WM_ICON");
            foreach (var size in new[] { 16, 48, 128 })
                Assert.Contains($"Icon ({size} x {size})", icon);
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }
        finally
        {
            DisplayFixture.StopXvfb(server);
        }
    }

    [Fact]
    public void A_players_run_says_nothing_on_stdout_and_the_last_three_runs_are_logged()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        // A development run first: it says what it does, and builds the demo content should it be missing.
        using (var dev = GameProcess.Run(null, "--headless", "--dev", "--frames", "150", "--data-dir", data))
        {
            Assert.True(dev.ExitCode == 0, dev.Stderr);
            Assert.Contains("[trace] headless: 150 frames", dev.Stdout);
            Assert.Contains("[device] ", dev.Stdout);
        }

        using (var quiet = GameProcess.Run(null, "--headless", "--frames", "150", "--data-dir", data))
        {
            Assert.True(quiet.ExitCode == 0, quiet.Stderr);
            Assert.Equal("", quiet.Stdout);
            Assert.Equal("", quiet.Stderr);
        }
        var log = File.ReadAllText(Path.Combine(StateDir(data), RunLog.FileName));
        Assert.Contains("[trace] headless: 150 frames", log);
        Assert.Contains("[device] ", log);
        Assert.DoesNotContain("development run", log);

        for (int run = 0; run < 2; run++)
            using (var more = GameProcess.Run(null, "--headless", "--frames", "1", "--data-dir", data))
                Assert.True(more.ExitCode == 0, more.Stderr);
        var logs = Directory.GetFiles(StateDir(data), "quorilo*.log").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([RunLog.RunFileName(1), RunLog.RunFileName(2), RunLog.FileName], logs);
        // The oldest kept is the quiet run; the development run before it is gone.
        Assert.Contains("[trace] headless: 150 frames", File.ReadAllText(Path.Combine(StateDir(data), RunLog.RunFileName(2))));
        Assert.All(logs, l => Assert.DoesNotContain("development run", File.ReadAllText(Path.Combine(StateDir(data), l))));
    }

    [SkippableFact]
    public void A_warning_is_one_line_on_stderr_and_a_pipe_for_the_window_state_does_not_hold_the_start()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var data = tmp.File("data");
        Directory.CreateDirectory(StateDir(data));
        var placement = Path.Combine(StateDir(data), WindowStateFile.FileName);
        using (var mkfifo = Process.Start("mkfifo", placement)) mkfifo.WaitForExit();

        using var game = GameProcess.Start(dpy, "--data-dir", data);
        WaitForLog(game, data, "first frame drawn");
        game.Signal(15);
        Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        Assert.Equal("", game.Stdout);
        Assert.All(game.StderrLines, l => Assert.StartsWith("quorilo: warning: ", l));
        Assert.Single(game.StderrLines, l => l.Contains(placement, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Music_and_effects_pause_while_another_window_has_the_focus()
    {
        var dpy = display.Require("xdotool", "xmessage");
        using var tmp = new TempDir();
        using var game = GameProcess.Start(dpy, "--dev", "--data-dir", tmp.File("data"));
        game.WaitForOutput("first frame drawn", Patience);
        var id = Xdo.GameWindow(dpy, game);
        using var other = Process.Start(new ProcessStartInfo("xmessage", ["-title", "Another window", "hello"])
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = dpy },
            RedirectStandardError = true,
        })!;
        try
        {
            var otherId = Xdo.WaitForWindow(dpy, "Another window", game);
            var trace = new TraceCursor(game, Patience);
            // Twice: a window that starts without the focus is away before anything moves it.
            for (int round = 0; round < 2; round++)
            {
                Xdo.Focus(dpy, otherId);
                trace.Await("window away: music and effects paused");
                Xdo.Focus(dpy, id);
                trace.Await("window back: music and effects resumed");
            }
        }
        finally
        {
            if (!other.HasExited) other.Kill();
        }
        game.Signal(15);
        Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
    }
}
