/*
 * Launches a game on the scene that holds the chosen target, taps it once and waits until the play
 * log holds one more click sound than before the tap.
 */
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests.Roads;

/// <summary>Every button clicks when tapped, those made of a word, a settings row's name or a tutorial card too.</summary>
public sealed class ClicksRoad
{
    public enum Tapped { PlayWord, SettingsRowName, TutorialCard }

    [Theory]
    [InlineData(Tapped.PlayWord)]
    [InlineData(Tapped.SettingsRowName)]
    [InlineData(Tapped.TutorialCard)]
    public void A_tap_on_it_plays_the_click(Tapped what)
    {
        bool newPlayer = what == Tapped.TutorialCard;
        using var game = new GameSession(GeneratedContent.Get(), host =>
        {
            // Left unset for the tutorial card, so that launch opens on the tutorial instead of
            // the main menu.
            if (!newPlayer) host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1);
        });
        var p = game.Player;
        int Clicks() => p.Host.Runtime.Audio.PlayLog.Count(s => s == UiKit.ClickSound);
        p.WaitForScene(newPlayer ? SceneNames.Tutorial : SceneNames.MainMenu);
        if (what == Tapped.SettingsRowName)
        {
            p.Tap("button_settings");
            p.WaitToSee(p.Words("menu_settings"));
        }
        // Counted after the settings panel is open, so a click already logged for its button is
        // not taken for the row's.
        int before = Clicks();

        switch (what)
        {
            case Tapped.PlayWord: p.Tap(p.Words("menu_play")); break;
            case Tapped.SettingsRowName: p.Tap(p.Words("menu_music")); break;
            default: p.TapRealLogo(); break;
        }
        // With 1 click before, the count must read 2; a jump straight to 3 would not match.
        p.WaitUntil(() => Clicks() == before + 1, $"the click of {what}");
    }
}
