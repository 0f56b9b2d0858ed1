using Quorilo.Content;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A returning player whose content arrives damaged: a bundle that cannot be used is a failed download, and the
/// copy packed with the game takes its place, so the menu still has its pictures and the first logo plays.
/// </summary>
public sealed class DamagedContentRoad : IDisposable
{
    private readonly GeneratedContent _content = GeneratedContent.Get().Copy();

    public void Dispose()
    {
        try { Directory.Delete(_content.Root, recursive: true); }
        catch (IOException) { }
    }

    private string Served(string bundle) => Path.Combine(_content.Server, "1760", BundlePlatform.Platform, BundleFormat.FileName(bundle));
    private string Packaged(string bundle) => Path.Combine(_content.Packaged, BundlePlatform.Platform, BundleFormat.FileName(bundle));

    private static readonly Dictionary<string, Action<DamagedContentRoad>> Damage = new()
    {
        ["a served logo list without its order"] = road => File.WriteAllBytes(road.Served("logoassets"),
            new ContentBundleWriter("logoassets").AddRecord("assets/_quorilo/components/logos/q0001.asset", new Game.LogoAsset { Nombre = "Lone", Carpeta = "q0001" }).ToArray()),
        ["a served logo list that is no bundle"] = road => File.WriteAllText(road.Served("logoassets"), "<html>maintenance</html>"),
        ["a packaged HD atlas without its atlas"] = road => File.WriteAllBytes(road.Packaged("atlashd"),
            new ContentBundleWriter("atlashd").AddText("readme", "no atlas here").ToArray()),
        ["a packaged HD atlas without sprites"] = road => File.WriteAllBytes(road.Packaged("atlashd"),
            new ContentBundleWriter("atlashd").AddAtlas("FullGameHD", ContentTree.Png(8, 8), [], 2f).ToArray()),
    };

    [Theory]
    [InlineData("a served logo list without its order")]
    [InlineData("a served logo list that is no bundle")]
    [InlineData("a packaged HD atlas without its atlas")]
    [InlineData("a packaged HD atlas without sprites")]
    public void With_damaged_content_the_menu_has_its_pictures_and_the_first_logo_plays(string damage)
    {
        Damage[damage](this);
        using var game = new GameSession(_content, host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));
        var p = game.Player;

        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee(p.Words("menu_play"));
        int pictures = game.Host.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Texture && c.TextureName is "FullGameHD" or "FullGameSD");
        Assert.True(pictures >= 5, $"the menu drew {pictures} pictures from the atlas");

        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.TracedLevel() >= 0, "a logo to be put on the board");
        Assert.Equal(0, p.TracedLevel());
        WaitForSteadyBoard(p);
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => game.Store.GetInt(SaveKeys.Level) == 1, "the first logo to count as found");
        Assert.False(p.Saw(p.Words("game_finished")), "the game did not say every logo was found");
    }

    /// <summary>
    /// Waits until the four cards show their pictures and have stopped moving in, as a person waits before
    /// choosing: the quiz takes no answer while its pictures are still loading.
    /// </summary>
    private static void WaitForSteadyBoard(Player p)
    {
        string last = "";
        int held = 0;
        p.WaitUntil(() =>
        {
            var cards = p.AnswerCards();
            var pictures = p.Visible().Where(d => d.Widget is TextureWidget { MainTexture: not null }).Select(d => d.Widget.GameObject.Parent).ToHashSet();
            var now = string.Join(";", cards.Select(c => $"{c.ScreenRect.X:0},{c.ScreenRect.Y:0}"));
            held = cards.Count == 4 && cards.All(c => pictures.Contains(c.Widget.GameObject)) && now == last ? held + 1 : 0;
            last = now;
            return held >= 12;
        }, "the four cards to show their pictures and settle");
    }
}
