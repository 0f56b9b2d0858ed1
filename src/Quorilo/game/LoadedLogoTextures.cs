using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Game;

/// <summary>The images of one level while it is on screen, and the bundle they came from.</summary>
public sealed class LoadedLogoTextures(bool isQuorilo)
{
    /// <summary>Width of the complete-logo widget in a challenge, where the real option stands in for it.</summary>
    public const float ChallengeFullWidth = 964;

    public ContentBundle? Bundle { get; set; }
    /// <summary>The frame under way when the worker finished decoding the pictures; -1 before.</summary>
    public int DecodedInFrame { get; set; } = -1;
    public ITexture? FullTexture { get; set; }
    public ITexture? MainTexture { get; set; }
    public ITexture?[] Options { get; } = new ITexture?[4];
    /// <summary>Where each look-alike differs from the real logo; null when the bundle has no such record.</summary>
    public LogoDiff? Diff { get; set; }
    private readonly bool _isQuorilo = isQuorilo;

    public bool IsQuorilo => _isQuorilo;

    /// <summary>The main picture and all four options are here: a round that can be answered by looking.</summary>
    public bool HasBoard => MainTexture is not null && Options.All(o => o is not null);

    /// <summary>The complete logo: the full image in the main game, the real option at a fixed width in a challenge.</summary>
    public void ShowFullTexture(TextureWidget widget)
    {
        if (_isQuorilo) widget.MainTexture = FullTexture;
        else
        {
            widget.MainTexture = Options[0];
            widget.Width = ChallengeFullWidth;
        }
    }

    /// <summary>
    /// Destroys all but the complete logo (<see cref="ShowFullTexture"/>'s picture) and closes the bundle: the next level's
    /// board is on screen, and only the congratulation, on its way out, may still show this one.
    /// </summary>
    public void KeepOnlyFull()
    {
        var full = _isQuorilo ? FullTexture : Options[0];
        if (MainTexture != full) MainTexture?.Dispose();
        if (FullTexture != full) FullTexture?.Dispose();
        for (int i = 0; i < Options.Length; i++)
            if (Options[i] != full)
            {
                Options[i]?.Dispose();
                Options[i] = null;
            }
        MainTexture = null;
        if (_isQuorilo) FullTexture = full;
        else FullTexture = null;
        Bundle?.Dispose();
        Bundle = null;
    }

    /// <summary>Destroys the five images and closes the bundle with everything loaded from it.</summary>
    public void DestroyTextures()
    {
        FullTexture?.Dispose();
        MainTexture?.Dispose();
        foreach (var t in Options) t?.Dispose();
        FullTexture = MainTexture = null;
        Array.Clear(Options);
        Bundle?.Dispose();
        Bundle = null;
    }
}
