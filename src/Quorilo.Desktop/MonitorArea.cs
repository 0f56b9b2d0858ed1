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
