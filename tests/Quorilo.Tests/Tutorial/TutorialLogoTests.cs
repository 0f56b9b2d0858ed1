using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Tests.Roads;
using Quorilo.Scenes;
using Quorilo.Tests.Support;
using Quorilo.Tutorial;

namespace Quorilo.Tests.Tutorial;

/// <summary>The tutorial over the content tool's own content: what it shows must not answer the quiz's first round.</summary>
public sealed class TutorialLogoTests : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    /// <summary>The bundles whose pictures are drawn in this frame (texture names are "bundle/picture").</summary>
    private HashSet<string> PictureBundles() =>
        [.. _game.Host.Renderer.LastFrame.Select(c => c.TextureName).OfType<string>().Where(n => n.Contains('/')).Select(n => n[..n.IndexOf('/')])];

    [Fact]
    public void The_tutorial_shows_a_logo_of_its_own_so_the_first_round_is_not_given_away()
    {
        var p = _game.Player;
        p.WaitForScene(SceneNames.Tutorial);
        p.WaitUntil(() => _game.Host.World.FindComponent<TutorialLogoLoadView>() is { Loaded: true } && PictureBundles().Count > 0, "the tutorial's pictures");
        Assert.Equal([TutorialLogoLoadView.Bundle], PictureBundles());
        string tutorialBrand;
        using (var bundle = ContentBundle.OpenFile(Path.Combine(_game.Content.Packaged, "Android", BundleFormat.FileName(TutorialLogoLoadView.Bundle))))
            tutorialBrand = bundle.LoadRecord<LogoAsset>(TutorialLogoLoadView.RecordPath).Nombre;

        p.PlayTutorial().EnterMainGame();
        p.WaitUntil(() => p.BoardOpen() && p.TracedLevel() == 0 && PictureBundles().Count > 0, "the first round's board");
        Assert.DoesNotContain(TutorialLogoLoadView.Bundle, PictureBundles());
        Assert.NotEqual(tutorialBrand, p.TracedBrand());
    }
}
