using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>The game's own atlas, with all its levels, as the download scene at a fresh start puts it on the GPU.</summary>
public sealed class AtlasUploadTests : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get(logos: 4, packSize: 4, packaged: 4),
        host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_atlas_reaches_its_texture_a_part_a_frame_and_the_screens_get_it_whole()
    {
        var p = _game.Player;
        // The screens' atlas is registered once its replacement is in.
        p.WaitUntil(() => p.Host.Container.TryResolve<UiAtlas>()?.Replacement?.Texture is not null, "the atlas");

        var made = Assert.Single(p.Host.Renderer.Created, t => t.Name.StartsWith("FullGame", StringComparison.Ordinal));
        long bytes = DecodedImage.ChainBytes(made.Width, made.Height, made.Mipmaps);
        // The fixture is only worth something while the atlas is more than one frame's part.
        Assert.True(bytes > 2 * TextureUploadPlan.BytesPerFrame, $"the atlas is {bytes} bytes");
        Assert.InRange(p.Host.Renderer.MostBytesInOneFrame, 1, TextureUploadPlan.BytesPerFrame);
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitUntil(() => p.Host.Renderer.LastFrame.Any(d => d.TextureName == made.Name), "the menu to draw from the atlas");
    }
}
