using System.Globalization;

namespace Quorilo.Desktop;

/// <summary>
/// Where the window was: its windowed size and place (kept while fullscreen, so leaving fullscreen goes back
/// there), its monitor and whether it was fullscreen.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    /// <summary>At least this much of the window must lie on a monitor for it to be left where it is.</summary>
    public const int MinVisible = 64;
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>
    /// The placement moved onto a monitor that exists: on the one it overlaps most, kept inside it and no larger
    /// than it; a place on no monitor (one unplugged since) comes back centred on the primary (the first) one.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int w = Math.Min(X + Width, m.Right) - Math.Max(X, m.X), h = Math.Min(Y + Height, m.Bottom) - Math.Max(Y, m.Y);
            if (w < Math.Min(MinVisible, Width) || h < Math.Min(MinVisible, Height)) continue;
            if ((long)w * h > bestArea) { best = i; bestArea = (long)w * h; }
        }
        var on = monitors[best >= 0 ? best : 0];
        int width = Math.Clamp(Width, Math.Min(MinWidth, on.Width), on.Width);
        int height = Math.Clamp(Height, Math.Min(MinHeight, on.Height), on.Height);
        int x = best >= 0 ? Math.Clamp(X, on.X, on.Right - width) : on.X + (on.Width - width) / 2;
        int y = best >= 0 ? Math.Clamp(Y, on.Y, on.Bottom - height) : on.Y + (on.Height - height) / 2;
        return this with { X = x, Y = y, Width = width, Height = height, Monitor = best >= 0 ? best : 0 };
    }

    /// <summary>Room kept above a first window for the title bar a window manager adds outside it.</summary>
    public const int TitleBarAllowance = 40;

    /// <summary>
    /// The first window on a monitor (its free area given): portrait 9:16, as large as fits with its title bar and no
    /// larger than <paramref name="largest"/>, centred.
    /// </summary>
    public static WindowPlacement First(MonitorArea free, WindowSize largest, int monitor)
    {
        int room = Math.Max(free.Height - TitleBarAllowance, MinHeight);
        int height = Math.Min(largest.Height, room);
        int width = Math.Min(largest.Width, height * 9 / 16);
        if (width > free.Width)
        {
            width = free.Width;
            height = width * 16 / 9;
        }
        int x = free.X + (free.Width - width) / 2;
        int y = Math.Max(free.Y, Math.Min(free.Y + TitleBarAllowance + (room - height) / 2, free.Bottom - height));
        return new WindowPlacement(x, y, width, height, monitor, false);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y} on monitor {Monitor}{(Fullscreen ? ", fullscreen" : "")}");
}
