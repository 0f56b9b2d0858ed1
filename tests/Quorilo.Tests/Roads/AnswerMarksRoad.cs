using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A tick on the right option and a cross on a wrong one, drawn as shapes, for a player who asked for them.</summary>
public sealed class AnswerMarksRoad
{
    private static bool Drawn(Player p, string mark) =>
        p.Visible().Any(d => d.Widget.GameObject.Parent?.Name == mark || d.Widget.GameObject.Parent?.Parent?.Name == mark);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_tap_shows_a_cross_and_the_right_one_a_tick_only_with_the_setting_on(bool marks)
    {
        using var game = new GameSession(GeneratedContent.Get(), beforeStart: h => h.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.ShapeMarks, marks ? 1 : 0));
        var p = game.Player.PlayTutorial().EnterMainGame();
        p.TapWrongLogo();
        p.WaitUntil(() => !p.Offers(p.LastWrongSlot), "the wrong option to go");
        p.Watch(0.5f);
        Assert.Equal(marks, Drawn(p, "CrossMark"));
        Assert.False(Drawn(p, "TickMark"));
        p.TapRealLogo();
        p.Watch(0.5f);
        Assert.Equal(marks, Drawn(p, "TickMark"));
    }
}
