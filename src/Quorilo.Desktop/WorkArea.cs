using System.Runtime.InteropServices;

namespace Quorilo.Desktop;

/// <summary>
/// The part of the desktop a window may take, without the panels and docks: the window manager's _NET_WORKAREA on X.
/// Null where there is none to ask (no window manager, another window system), and then the whole monitor is free.
/// </summary>
public static partial class WorkArea
{
    private const int Success = 0;
    private const long Cardinal = 6;

    public static MonitorArea? Desktop()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return Read();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe MonitorArea? Read()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return null;
        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == IntPtr.Zero) return null;
            // The first desktop's x, y, width and height; format 32 hands each back as a C long.
            if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, (IntPtr)Cardinal,
                    out _, out int format, out nuint items, out _, out var data) != Success || data == IntPtr.Zero) return null;
            try
            {
                if (format != 32 || items < 4) return null;
                var values = (nint*)data;
                var area = new MonitorArea((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
                return area.Width > 0 && area.Height > 0 ? area : null;
            }
            finally
            {
                _ = XFree(data);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
