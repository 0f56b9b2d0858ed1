namespace Quorilo.Platform.Hosting;

/// <summary>What the game asks of the display; the desktop host applies it between frames.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;
}
