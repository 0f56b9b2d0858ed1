/*
 * Pairs a window's width and height, compared by value.
 */
namespace Quorilo.Desktop;

public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Portrait 9:16, as 540 * 16 / 9 = 960.
    /// </summary>
    public static readonly WindowSize Default = new(540, 960);

    public override string ToString() => $"{Width}x{Height}";
}
