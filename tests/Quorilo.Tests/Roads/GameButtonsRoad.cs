using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests.Roads;

/// <summary>The quiz screen's buttons are the kit's, so they click as the menu's do.</summary>
public sealed class GameButtonsRoad
{
    [Fact]
    public void The_eraser_an_answer_card_and_the_congratulations_button_each_click_when_tapped()
    {
        using var game = new GameSession(GeneratedContent.Get(), host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));
        var p = game.Player.EnterMainGame();
        int Clicks() => p.Host.Runtime.Audio.PlayLog.Count(s => s == UiKit.ClickSound);
        int before = Clicks();

        p.Tap("button_wide_orange");
        p.WaitUntil(() => Clicks() == before + 1, "the eraser's click");
        p.TapRealLogo();
        p.WaitUntil(() => Clicks() == before + 2, "the answer card's click");
        p.WaitToSee(p.Words("game_ok_youguessed"));
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => Clicks() == before + 3, "the congratulation's click");
    }
}
