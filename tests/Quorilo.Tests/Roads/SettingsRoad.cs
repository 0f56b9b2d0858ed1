using Quorilo.Platform.Audio;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The settings panel: the sound switch both ways, a reset asked, refused, then confirmed, and what its question says.</summary>
public sealed class SettingsRoad : IDisposable
{
    private GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    public void The_reset_question_names_all_it_clears_the_record_too(string locale)
    {
        _game.Dispose();
        _game = new GameSession(GeneratedContent.Get(), host => host.Container.Resolve<Quorilo.Platform.Storage.IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1),
            environment: new Dictionary<string, string> { ["LANG"] = locale });
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        // The progress, the record and what each of its parts is called on the record's panel.
        foreach (var cleared in new[] { "menu_statistics", "stats_logos_found", "stats_time_played", "menu_challenges" })
            Assert.True(p.SeesContaining(p.Words(cleared)), $"the question does not name '{p.Words(cleared)}'");
    }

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
