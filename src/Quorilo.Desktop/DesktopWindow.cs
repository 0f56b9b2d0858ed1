using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// The open window's placement: restored at start, switched between windowed and borderless fullscreen, and saved
/// in the state folder once it has been still for a moment (a drag writes once) and at exit.
/// </summary>
public sealed class DesktopWindow(DesktopOptions options, ILog log)
{
    /// <summary>How long a new size or place must stay before it is written.</summary>
    private const double SettleSeconds = 0.5;

    private WindowPlacement? _saved;
    private WindowPlacement? _windowed;
    private WindowPlacement? _pending;
    private WindowPlacement? _fitted;
    private long _changedAt;

    /// <summary>The size to open the window at: the command line's when given, else the saved one.</summary>
    public WindowSize OpeningSize(WindowPlacement? saved) =>
        options.WindowGiven || saved is null ? options.Window : new WindowSize(saved.Width, saved.Height);

    /// <summary>
    /// A first window (nothing saved, no size asked for) fitted to the monitor it opened on, inside the free area of
    /// the desktop: the default size is taller than many a laptop's screen.
    /// </summary>
    public void FitFirst(WindowPlacement? saved)
    {
        if (saved is not null || options.WindowGiven || options.Fullscreen) return;
        int monitor = Raylib.GetCurrentMonitor();
        var monitors = Monitors();
        if (monitor < 0 || monitor >= monitors.Count) return;
        var on = monitors[monitor];
        var free = on;
        if (WorkArea.Desktop() is { } work)
        {
            // The work area spans every monitor; this monitor's share of it.
            int left = Math.Max(on.X, work.X), top = Math.Max(on.Y, work.Y);
            int right = Math.Min(on.Right, work.Right), bottom = Math.Min(on.Bottom, work.Bottom);
            if (right - left >= WindowPlacement.MinWidth && bottom - top >= WindowPlacement.MinHeight) free = new MonitorArea(left, top, right - left, bottom - top);
        }
        var place = WindowPlacement.First(free, options.Window, monitor);
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        log.Trace($"first window fitted to {place} (free area {free.Width}x{free.Height} at {free.X},{free.Y})");
        // What the window system reports may lag behind the move; leaving fullscreen comes back here.
        _fitted = place;
    }

    /// <summary>The sizes of the game's icon handed to the window system, which picks the one that suits.</summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Gives the window the game's icon, from the pictures beside the program.</summary>
    public unsafe void SetIcon()
    {
        var images = new List<Image>();
        try
        {
            foreach (int size in IconSizes)
            {
                var path = Path.Combine(AppContext.BaseDirectory, "icon", $"quorilo-{size}.png");
                if (!File.Exists(path)) continue;
                var image = Raylib.LoadImage(path);
                if (image.Width <= 0) continue;
                // The window system takes 32-bit pixels.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0)
            {
                log.Warn($"the game's icon is missing from '{Path.Combine(AppContext.BaseDirectory, "icon")}'; the window has none");
                return;
            }
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>Puts the just-opened window where it was (on a monitor that exists) and fullscreen if it was, or if asked.</summary>
    public void Restore(WindowPlacement? saved)
    {
        _saved = saved;
        _windowed = null;
        if (saved is not null)
        {
            var wanted = options.WindowGiven ? saved with { Width = options.Window.Width, Height = options.Window.Height } : saved;
            var place = wanted.ClampTo(Monitors());
            if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            log.Trace($"window restored to {place with { Fullscreen = false }}");
            // What the window system reports may lag behind the move; leaving fullscreen comes back here.
            _windowed = place with { Fullscreen = false };
        }
        // The command line wins: a size given there opens a window, --fullscreen fills the screen.
        _windowed ??= _fitted;
        bool fullscreen = options.Fullscreen || (!options.WindowGiven && saved?.Fullscreen == true);
        _windowed ??= Current() with { Fullscreen = false };
        if (fullscreen) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen on the window's monitor, or back to the size and place it had before.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen && _windowed is null) _windowed = Current() with { Fullscreen = false };
        Raylib.ToggleBorderlessWindowed();
        log.Trace(IsFullscreen ? "window: fullscreen" : "window: windowed");
    }

    /// <summary>Once a frame: notes a new size, place or mode and writes it once it has settled.</summary>
    public void Track()
    {
        if (Raylib.IsWindowMinimized()) return;
        if (!IsFullscreen) _windowed = Current() with { Fullscreen = false };
        var now = (_windowed ?? Current()) with { Fullscreen = IsFullscreen, Monitor = Raylib.GetCurrentMonitor() };
        if (now != _pending)
        {
            _pending = now;
            _changedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        if (_pending != _saved && System.Diagnostics.Stopwatch.GetElapsedTime(_changedAt).TotalSeconds >= SettleSeconds) Save();
    }

    /// <summary>Writes the placement if it differs from the one on disk; at exit.</summary>
    public void Save()
    {
        var now = _pending ?? Current();
        if (now == _saved) return;
        WindowStateFile.Save(options.StateDir, now, log);
        _saved = now;
        log.Trace($"window placement saved: {now}");
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor(), false);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
