/*
 * Checks which texture a logo set puts on a widget in the main game and in a challenge, and that
 * destroying the set disposes its option and empties the slot.
 */
using Quorilo.Game;

namespace Quorilo.Tests;

public sealed class LoadedLogoTexturesTests
{
    [Fact]
    public void Full_texture_is_the_complete_logo_in_the_main_game_and_the_real_option_at_964_in_a_challenge()
    {
        var renderer = new Quorilo.Platform.Rendering.RecordingRenderer();
        // 4 × 4 pixels at 4 bytes each make the 64 bytes.
        var image = new Quorilo.Platform.Rendering.DecodedImage(4, 4, new byte[64]);
        Quorilo.Platform.Rendering.ITexture Tex(string n) => renderer.CreateTexture(n, image, Quorilo.Platform.Rendering.TextureFilter.Bilinear);

        var main = new LoadedLogoTextures(isQuorilo: true) { FullTexture = Tex("com") };
        main.Options[0] = Tex("1");
        var challenge = new LoadedLogoTextures(isQuorilo: false);
        challenge.Options[0] = Tex("1");

        // Both sets share this widget in turn: the first must leave the width at 700, so the later
        // 964 can only come from the challenge.
        var widget = new Quorilo.Platform.Ui.TextureWidget { Width = 700 };
        main.ShowFullTexture(widget);
        Assert.Equal(("com", 700f), (widget.MainTexture!.Name, widget.Width));
        challenge.ShowFullTexture(widget);
        Assert.Equal(("1", 964f), (widget.MainTexture!.Name, widget.Width));

        // Kept in a local because the slot is null after DestroyTextures.
        var option = challenge.Options[0]!;
        challenge.DestroyTextures();
        Assert.True(option.IsDisposed);
        Assert.Null(challenge.Options[0]);
    }
}
