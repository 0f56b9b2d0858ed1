namespace Quorilo.Desktop;

/// <summary>A monitor's area on the virtual desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}
