using System.Globalization;
using System.Text.Json;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>A monitor's area on the virtual desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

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

/// <summary>The window's placement in the state folder, read at start and written (whole, atomically) when it changes.</summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";
    /// <summary>Far more than a placement takes; a larger file is not the game's.</summary>
    public const int MaxBytes = 4096;

    /// <summary>
    /// Reads a placement once on a thread of its own while the command line is parsed: the JSON library's first use
    /// in a run costs some 20 ms, and <see cref="Load"/> comes right before the window opens.
    /// </summary>
    public static void WarmReader() =>
        new Thread(() =>
        {
            try { _ = Parse("""{"x":0,"y":0,"width":540,"height":960,"monitor":0,"fullscreen":false}"""u8); }
            catch (JsonException) { }
        }) { IsBackground = true, Name = "window state warm-up" }.Start();

    public static WindowPlacement? Load(string stateDir, ILog log)
    {
        var path = Path.Combine(stateDir, FileName);
        try
        {
            // Told by the path's metadata: a pipe put there would block the start, a link could name any file.
            var kind = LocalPath.KindOf(path, out long length, followLinks: false);
            if (kind == PathKind.Missing) return null;
            if (kind != PathKind.File) throw new IOException("not a regular file");
            if (length > MaxBytes) throw new IOException($"{length} bytes");
            byte[] bytes;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // Something put in its place since the look: what cannot seek is no regular file.
                if (!file.CanSeek || file.Length > MaxBytes) throw new IOException("not a regular file, or grown");
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            var saved = Parse(bytes);
            if (saved.Width <= 0 || saved.Height <= 0) throw new JsonException("no size");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warn($"window placement in '{path}' cannot be read ({e.Message}); the window opens at its default place");
            return null;
        }
    }

    /// <summary>
    /// Moves a placement kept in the data folder, where older versions wrote it, to the state folder; once, and
    /// only a regular file. One already in the state folder wins and the old one is removed.
    /// </summary>
    public static void Adopt(string oldDir, string stateDir, ILog log)
    {
        var old = Path.Combine(oldDir, FileName);
        if (Path.GetFullPath(old) == Path.GetFullPath(Path.Combine(stateDir, FileName))) return;
        try
        {
            switch (LocalPath.KindOf(old, out _, followLinks: false))
            {
                case PathKind.Missing:
                    return;
                case PathKind.File when LocalPath.KindOf(Path.Combine(stateDir, FileName), out _, followLinks: false) == PathKind.Missing:
                    // A rename moves a link itself, never what it names; the kind was looked at just before.
                    File.Move(old, Path.Combine(stateDir, FileName));
                    log.Trace($"window placement moved from '{old}' to '{stateDir}'");
                    return;
                default:
                    File.Delete(old);
                    return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement in '{old}' could not be moved to '{stateDir}': {e.Message}");
        }
    }

    // Read and written with the plain JSON reader and writer: the serializer's first use in a run costs some 60 ms
    // more, in the frame a moved window is saved.
    /// <summary>A placement from the file's JSON object; a property missing is 0 (false), one unknown is skipped.</summary>
    internal static WindowPlacement Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not a JSON object");
        int x = 0, y = 0, width = 0, height = 0, monitor = 0;
        bool fullscreen = false;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (!reader.Read()) break;
                switch (name)
                {
                    case "x": x = reader.GetInt32(); break;
                    case "y": y = reader.GetInt32(); break;
                    case "width": width = reader.GetInt32(); break;
                    case "height": height = reader.GetInt32(); break;
                    case "monitor": monitor = reader.GetInt32(); break;
                    case "fullscreen": fullscreen = reader.GetBoolean(); break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object does not end");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException(e.Message, e);
        }
        return new WindowPlacement(x, y, width, height, monitor, fullscreen);
    }

    internal static byte[] Write(WindowPlacement placement)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", placement.X);
            writer.WriteNumber("y", placement.Y);
            writer.WriteNumber("width", placement.Width);
            writer.WriteNumber("height", placement.Height);
            writer.WriteNumber("monitor", placement.Monitor);
            writer.WriteBoolean("fullscreen", placement.Fullscreen);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static void Save(string stateDir, WindowPlacement placement, ILog log)
    {
        var path = Path.Combine(stateDir, FileName);
        var temp = $"{path}.{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}.tmp";
        bool made = false;
        try
        {
            // CreateNew fails on any name already there, a link included; the rename replaces a link at the path itself.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                file.Write(Write(placement));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement could not be written to '{path}': {e.Message}");
            if (made)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}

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
