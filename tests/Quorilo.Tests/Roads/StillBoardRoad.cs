using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A board the player is looking at costs no frames, whatever moves where nobody can see it, and a tap still answers at once.</summary>
public sealed class StillBoardRoad
{
    [Fact]
    public void A_board_at_rest_presents_nothing_until_an_option_is_tapped()
    {
        using var game = new GameSession(GeneratedContent.Get());
        var p = game.Player.PlayTutorial().EnterMainGame();
        var host = game.Host;
        var renderer = host.Renderer;
        p.WaitUntil(() =>
        {
            int before = renderer.FramesPresented;
            host.StepSeconds(0.5f);
            return renderer.FramesPresented == before;
        }, "the board to come to rest");

        int presented = renderer.FramesPresented;
        host.StepSeconds(2);
        Assert.Equal(presented, renderer.FramesPresented);

        p.TapRealLogo();
        Assert.True(renderer.FramesPresented > presented, "the tap drew no frame");
    }
}
