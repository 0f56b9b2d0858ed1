using Quorilo.Platform.Audio;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The settings panel: the sound switch both ways, and a reset asked, refused, then confirmed.</summary>
public sealed class SettingsRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Sound_goes_off_and_on_and_a_reset_asks_first_and_starts_the_game_again()
    {
        var p = _game.Player.PlayTutorial().EnterMainGame();
        p.Solve().Solve();
        p.WaitUntil(() => p.TracedLevel() == 2, "the third logo");
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(2, _game.Store.GetInt(SaveKeys.Level, 0));

        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        p.Tap("button_sound_on");
        p.WaitToSee("button_sound_off");
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.Sound, 1));
        Assert.Equal(0, p.Host.World.GetSystem<AudioManager>()!.GlobalVolume);
        p.Tap("button_sound_off");
        p.WaitToSee("button_sound_on");
        Assert.Equal(1, _game.Store.GetInt(SaveKeys.Sound, 0));
        Assert.Equal(1, p.Host.World.GetSystem<AudioManager>()!.GlobalVolume);

        // Asked, and refused: nothing changes.
        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        p.Tap("button_close");
        p.WaitForPopupToGo();
        Assert.Equal(2, _game.Store.GetInt(SaveKeys.Level, 0));

        // Asked, and confirmed: the game starts again from its first logo.
        p.Tap(p.Words("menu_resetgame"));
        p.Tap("button_ok");
        p.WaitUntil(() => _game.Store.GetInt(SaveKeys.Level, -1) == 0, "the reset");
        p.WaitForPopupToGo();
        p.Back();
        p.WaitUntil(() => !p.Sees(p.Words("menu_settings")), "the settings panel to close");
        p.EnterMainGame();
        p.WaitUntil(() => p.TracedLevel() == 0 && p.BoardOpen(), "the first logo again");
    }
}
