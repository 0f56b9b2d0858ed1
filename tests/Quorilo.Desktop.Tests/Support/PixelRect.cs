namespace Quorilo.Desktop.Tests.Support;

/// <summary>A rectangle of window pixels, right and bottom edges excluded.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
}
