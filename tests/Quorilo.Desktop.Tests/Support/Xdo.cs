using System.Diagnostics;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>Windows under X driven as a person does, through xdotool: found by title, clicked, typed at, moved.</summary>
public static class Xdo
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// raylib reads the mouse once a frame and sees no click when the press and the release reach it in one frame;
    /// 100 ms is six frames at 60 a second, so the two land in different ones.
    /// </summary>
    private static readonly TimeSpan PressToRelease = TimeSpan.FromMilliseconds(100);

    /// <summary>A press and a release at a point of the window (its pixels), in different frames.</summary>
    public static void Click(string display, string window, int x, int y)
    {
        Move(display, window, x, y);
        Tools.Run(display, "xdotool", "mousedown", "1");
        Poll.Between(PressToRelease);
        Tools.Run(display, "xdotool", "mouseup", "1");
    }

    /// <summary>Press and release in one go: both arrive before the next frame reads the mouse.</summary>
    public static void ClickAtOnce(string display, string window, int x, int y)
    {
        Move(display, window, x, y);
        Tools.Run(display, "xdotool", "click", "1");
    }

    public static void Move(string display, string window, int x, int y) =>
        Tools.Run(display, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");

    public static void Key(string display, string window, string key) => Tools.Run(display, "xdotool", "key", "--window", window, key);

    /// <summary>A key to whichever window has the focus (a message box takes no key sent to it by id).</summary>
    public static void KeyToFocused(string display, string key) => Tools.Run(display, "xdotool", "key", key);

    public static void Focus(string display, string window) => Tools.Run(display, "xdotool", "windowfocus", "--sync", window);

    public static void MoveWindow(string display, string window, int x, int y) => Tools.Run(display, "xdotool", "windowmove", window, $"{x}", $"{y}");

    public static void Resize(string display, string window, int width, int height) =>
        Tools.Run(display, "xdotool", "windowsize", window, $"{width}", $"{height}");

    public static (int x, int y, int w, int h) Geometry(string display, string window)
    {
        var values = Tools.Run(display, "xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public static (int width, int height) Screen(string display)
    {
        var size = Tools.Run(display, "xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        return (size[0], size[1]);
    }

    /// <summary>The game's window, once it is there; fails when the game exits first.</summary>
    public static string GameWindow(string display, GameProcess game) => WaitForWindow(display, "^Quorilo$", game, onlyVisible: false, newest: true);

    /// <summary>The first window whose title matches, once it is there; fails when its owner exits first.</summary>
    public static string WaitForWindow(string display, string title, GameProcess owner, bool onlyVisible = true, bool newest = false)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var ids = Search(display, title, onlyVisible);
            if (ids.Length > 0) return newest ? ids[^1] : ids[0];
            if (owner.HasExited) Assert.Fail($"the game exited ({owner.ExitCode}) before a window '{title}' appeared\n{owner.Stdout}\n{owner.Stderr}");
            if (sw.Elapsed > Patience) Assert.Fail($"no window '{title}' appeared\n{owner.Stderr}");
            Poll.Between(50);
        }
    }

    public static void WaitUntilNoWindow(string display, string title)
    {
        var sw = Stopwatch.StartNew();
        while (Search(display, title, onlyVisible: true).Length > 0)
        {
            if (sw.Elapsed > Patience) Assert.Fail($"the window '{title}' stayed");
            Poll.Between(50);
        }
    }

    private static string[] Search(string display, string title, bool onlyVisible)
    {
        try
        {
            string[] args = onlyVisible ? ["search", "--onlyvisible", "--name", title] : ["search", "--name", title];
            return Tools.Run(display, "xdotool", args).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (ToolFailed)
        {
            return []; // xdotool search exits 1 while no window matches
        }
    }
}
