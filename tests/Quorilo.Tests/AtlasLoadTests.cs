using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>The atlas as the download scene loads it at a fresh start, with and without its mipmap levels.</summary>
public sealed class AtlasLoadTests : IDisposable
{
    private readonly ContentTree _content = new(logos: 20);
    private readonly TestHttpServer _server;
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-data-").FullName;
    private HeadlessHost? _host;

    public AtlasLoadTests() => _server = new TestHttpServer(_content.Server);

    public void Dispose()
    {
        (_host?.Container.TryResolve<Quorilo.Platform.Storage.IKeyValueStore>() as IDisposable)?.Dispose();
        _server.Dispose();
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    public enum Levels { Full, None, WrongSize, TooMany }

    /// <summary>An HD atlas of 16×8 pixels whose levels are as the case says, in place of the tree's own.</summary>
    private void WriteHdAtlas(Levels levels, bool damagedPicture = false, int width = 16)
    {
        var picture = ContentTree.Png(width, width / 2);
        if (damagedPicture)
        {
            // A header that says 16×8 and pixel data that is not there.
            picture = picture[..Math.Min(picture.Length, 40)];
        }
        var writer = new ContentBundleWriter("atlashd")
            .AddAtlas("FullGameHD", picture, [("heart", new RectF(0, 0, 4, 4)), ("progress_fill", new RectF(4, 4, 4, 4))], 2f);
        (int W, int H)[] sizes = levels switch
        {
            Levels.Full => [(8, 4), (4, 2), (2, 1), (1, 1)],
            Levels.None => [],
            Levels.WrongSize => [(8, 4), (3, 2), (2, 1), (1, 1)],
            _ => [(8, 4), (4, 2), (2, 1), (1, 1), (1, 1)],
        };
        for (int i = 0; i < sizes.Length; i++) writer.AddRaw(AtlasAsset.LevelName("FullGameHD", i + 1), ContentTree.Png(sizes[i].W, sizes[i].H));
        File.WriteAllBytes(Path.Combine(_content.PackagedDir, BundleFormat.FileName("atlashd")), writer.ToArray());
    }

    private string HdAtlasFile => Path.Combine(_content.PackagedDir, BundleFormat.FileName("atlashd"));

    private HeadlessHost LaunchToStartUp(Quorilo.Content.AtlasPrefetch? ahead = null)
    {
        var host = _host = new HeadlessHost(GameScenes.BuildList(), height: 960);
        if (ahead is not null) host.Container.Register(ahead);
        var config = new Config
        {
            BaseUrl = _server.Url("/1760"), OnlineConfigURL = _server.Url("/quorilo/quorilo.json"),
            StreamingAssetsPath = _content.Packaged, DownloadPatienceSeconds = DownloadSceneTests.Patient,
        };
        GameServices.Register(host.Container, config, _data, Path.Combine(_data, "cache"), host.Log);
        host.Start();
        host.RunUntilRealtime(() => host.World.ActiveScene?.Name == SceneNames.Initialization, TimeSpan.FromSeconds(30), "the start-up scene");
        return host;
    }

    [Theory]
    // A whole chain is uploaded as it is and filtered between levels.
    [InlineData(Levels.Full, "FullGameHD", 5, TextureFilter.Trilinear, null)]
    // A bundle from before the levels were made still loads, filtered within its one level.
    [InlineData(Levels.None, "FullGameHD", 1, TextureFilter.Trilinear, "comes without mipmap levels")]
    // A wrong level would show the wrong picture at some sizes: the other resolution serves instead.
    [InlineData(Levels.WrongSize, "FullGameSD", 1, TextureFilter.Trilinear, "level 2 is 3×2 pixels where 4×2 belongs")]
    [InlineData(Levels.TooMany, "FullGameSD", 1, TextureFilter.Trilinear, "cannot have 6 levels")]
    public void The_atlas_texture_gets_the_levels_its_bundle_holds(Levels levels, string atlas, int mipmaps, TextureFilter filter, string? trace)
    {
        WriteHdAtlas(levels);
        var host = LaunchToStartUp();

        Assert.Equal(atlas, host.Container.Resolve<UiAtlas>().Replacement!.Name);
        var made = host.Renderer.Created.Where(t => t.Name.StartsWith("FullGame", StringComparison.Ordinal)).ToList();
        var texture = Assert.Single(made);
        Assert.Equal((atlas, mipmaps, filter), (texture.Name, texture.Mipmaps, texture.Filter));
        if (trace is not null) Assert.Contains(((MemoryLog)host.Log).Traces, t => t.Contains(trace, StringComparison.Ordinal));
    }

    [Fact]
    public void An_atlas_picture_that_cannot_be_decoded_gives_way_to_the_other_resolution_and_its_bundle_is_closed()
    {
        WriteHdAtlas(Levels.None, damagedPicture: true);
        var host = LaunchToStartUp();

        Assert.Equal("FullGameSD", host.Container.Resolve<UiAtlas>().Replacement!.Name);
        Assert.DoesNotContain(host.Renderer.LiveTextures, n => n == "FullGameHD");
        Assert.Contains(((MemoryLog)host.Log).Traces, t => t.StartsWith("Error en la descarga de atlashd", StringComparison.Ordinal));
    }

    public enum Ahead { SameFile, FileChangedSince, NoFile }

    [Theory]
    [InlineData(Ahead.SameFile, 16, 5)]
    // A picture decoded ahead from bytes the scene no longer reads would show the wrong atlas.
    [InlineData(Ahead.FileChangedSince, 32, 1)]
    [InlineData(Ahead.NoFile, 16, 5)]
    public void An_atlas_decoded_ahead_serves_only_when_it_is_of_the_bytes_the_scene_reads(Ahead ahead, int width, int mipmaps)
    {
        WriteHdAtlas(Levels.Full);
        var prefetch = Quorilo.Content.AtlasPrefetch.Start(ahead == Ahead.NoFile ? HdAtlasFile + ".gone" : HdAtlasFile, "FullGameHD");
        if (ahead == Ahead.FileChangedSince)
        {
            SpinWait.SpinUntil(() => prefetch.IsDone, TimeSpan.FromSeconds(30));
            WriteHdAtlas(Levels.None, width: 32);
        }
        var host = LaunchToStartUp(prefetch);

        var texture = Assert.Single(host.Renderer.Created, t => t.Name.StartsWith("FullGame", StringComparison.Ordinal));
        Assert.Equal(("FullGameHD", width, mipmaps), (texture.Name, texture.Width, texture.Mipmaps));
        // Once the texture is made the pixels must be free to go: the prefetch lives as long as the run.
        Assert.False(prefetch.HoldsPicture);
    }
}
