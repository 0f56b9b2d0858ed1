namespace Quorilo.Platform.Hosting;

/// <summary>What the game asks of the display; the desktop host applies it between frames.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Set while the loading scenes run: the host may then run frames it does not show between the ones it does (at
    /// the frame rate), so a chain that waits frame by frame pays each frame's work and not a present.
    /// </summary>
    public bool Loading { get; set; }

    /// <summary>Whether the window has the focus; decorations that turn by themselves stand still without it.</summary>
    public bool Focused { get; set; } = true;
}
