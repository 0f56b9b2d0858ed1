using Quorilo.Platform.Rendering;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// Frames that redraw only the part of the screen that changed leave nothing stale: on a renderer that keeps its
/// frames, every frame of a game (the tutorial, answers, a wrong one, the congratulations, the level-up, the menu's
/// settings) is painted over the frame kept from before and compared with the same frame painted whole.
/// </summary>
public sealed class PartFramesRoad
{
    [Fact]
    public void Every_frame_drawn_in_part_matches_the_same_frame_drawn_whole()
    {
        var pixels = new KeptPixels(540, 960);
        using var game = new GameSession(GeneratedContent.Get(), beforeStart: h => h.Renderer.Pixels = pixels);
        var p = game.Player.PlayTutorial().EnterMainGame();
        p.TapWrongLogo();
        p.WaitUntil(() => !p.Offers(p.LastWrongSlot), "the wrong option to go");
        for (int logo = 0; logo < 10; logo++) p.Solve();
        p.ClaimLevelUp().Solve();
        p.Back();
        p.WaitForScene(Quorilo.Scenes.SceneNames.MainMenu);
        p.WaitUntilSteady(() => p.Scene == Quorilo.Scenes.SceneNames.MainMenu, "the menu to settle");
        p.Host.Tap("SettingsButton");
        p.Watch(1);

        Assert.True(pixels.PartFrames > pixels.FramesChecked / 4, $"{pixels.PartFrames} of {pixels.FramesChecked} frames drawn in part");
        // Changes far apart (the see-why outlines on three cards) are drawn as parts of their own.
        Assert.True(pixels.SplitFrames > 0, "no frame was drawn as several parts");
        Assert.True(pixels.StaleFrames == 0, $"{pixels.StaleFrames} of {pixels.FramesChecked} frames left something stale; first: {pixels.FirstStale}");
    }
}
