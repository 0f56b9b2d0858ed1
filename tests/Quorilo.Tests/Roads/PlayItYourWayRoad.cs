using Quorilo.Platform.Audio;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Settings;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The settings a player sets for how the game looks and sounds, reached by taps and kept across a restart.</summary>
public sealed class PlayItYourWayRoad : IDisposable
{
    private readonly GameSession _game = new(GeneratedContent.Get());

    public void Dispose() => _game.Dispose();

    // Row, its name's text key, its stored key, and whether it starts on.
    private static readonly (string Row, string Key, string Stored, bool On)[] Rows =
    [
        ("Music", "menu_music", SaveKeys.Music, true),
        ("Effects", "menu_effects", SaveKeys.Effects, true),
        ("PauseWhenAway", "menu_pause_away", SaveKeys.PauseWhenAway, true),
        ("ReducedMotion", "menu_reduced_motion", SaveKeys.ReducedMotion, false),
        ("ShapeMarks", "menu_shape_marks", SaveKeys.ShapeMarks, false),
        ("LargerText", "menu_larger_text", SaveKeys.LargerText, false),
    ];

    private static string? SwitchWord(Player p, string row) =>
        p.VisibleTexts().Any() ? p.Visible().Where(d => d.Widget is Label && d.Widget.GameObject.Parent?.Name == row + "Switch")
            .Select(d => ((Label)d.Widget).Text).FirstOrDefault() : null;

    private static string Word(Player p, bool on) => p.Words(on ? SettingsSwitchView.OnKey : SettingsSwitchView.OffKey);

    private static Player OpenSettings(Player p)
    {
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_settings");
        return p.WaitToSee(p.Words("menu_settings"));
    }

    [Fact]
    public void Each_switch_turns_with_a_tap_on_its_name_and_is_the_same_after_a_restart()
    {
        var p = OpenSettings(_game.Player.PlayTutorial());
        foreach (var (row, key, stored, on) in Rows)
        {
            p.WaitUntil(() => SwitchWord(p, row) == Word(p, on), $"{row} to read {Word(p, on)}");
            p.Tap(p.Words(key));
            p.WaitUntil(() => SwitchWord(p, row) == Word(p, !on), $"{row} to read {Word(p, !on)}");
            Assert.Equal(on ? 0 : 1, _game.Store.GetInt(stored, -1));
        }
        // Music and effects both off is the sound off.
        p.WaitToSee("button_sound_off");
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.Sound, -1));

        p = OpenSettings(_game.Launch());
        foreach (var (row, _, _, on) in Rows)
            p.WaitUntil(() => SwitchWord(p, row) == Word(p, !on), $"{row} to read {Word(p, !on)} after the restart");
        var audio = p.Host.World.GetSystem<AudioManager>()!;
        Assert.False(audio.MusicEnabled);
        Assert.False(audio.EffectsEnabled);
        Assert.False(audio.PauseWhenAway);

        // The one sound switch brings both back.
        p.Tap("button_sound_off");
        p.WaitUntil(() => SwitchWord(p, "Music") == Word(p, true) && SwitchWord(p, "Effects") == Word(p, true), "music and effects on");
        Assert.Equal((1, 1, 1), (_game.Store.GetInt(SaveKeys.Sound, -1), _game.Store.GetInt(SaveKeys.Music, -1), _game.Store.GetInt(SaveKeys.Effects, -1)));
        Assert.True(audio.MusicEnabled && audio.EffectsEnabled);
    }

    [Fact]
    public void The_one_sound_switch_turns_music_and_effects_off_together()
    {
        var p = OpenSettings(_game.Player.PlayTutorial());
        p.Tap("button_sound_on");
        p.WaitUntil(() => SwitchWord(p, "Music") == Word(p, false) && SwitchWord(p, "Effects") == Word(p, false), "music and effects off");
        Assert.Equal((0, 0), (_game.Store.GetInt(SaveKeys.Music, -1), _game.Store.GetInt(SaveKeys.Effects, -1)));
        // Either one on again is the sound on.
        p.Tap(p.Words("menu_effects"));
        p.WaitToSee("button_sound_on");
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.Music, -1));
    }

    [Fact]
    public void The_game_goes_quiet_while_its_window_is_away_unless_the_player_switched_that_off()
    {
        var p = OpenSettings(_game.Player.PlayTutorial());
        var audio = p.Host.World.GetSystem<AudioManager>()!;
        p.Host.Focused = false;
        p.WaitUntil(() => audio.HeldAway, "the music and effects to pause while away");
        p.Host.Focused = true;
        p.WaitUntil(() => !audio.HeldAway, "the music and effects to come back with the window");

        p.Tap(p.Words("menu_pause_away"));
        p.WaitUntil(() => SwitchWord(p, "PauseWhenAway") == Word(p, false), "the pause when away to read off");
        p.Host.Focused = false;
        Assert.False(audio.HeldAway);
        // Switched on again while away, it pauses at once.
        p.Tap(p.Words("menu_pause_away"));
        p.WaitUntil(() => audio.HeldAway, "the music and effects to pause once the switch is on");
    }

    [Fact]
    public void Larger_text_grows_the_menus_own_words_each_on_the_lines_it_had_as_drawn()
    {
        var p = OpenSettings(_game.Player.PlayTutorial());
        string[] words = [p.Words("game_level", 1), p.Words("menu_play"), p.Words("menu_challenges"), p.Words("game_get_lives"), p.Words("menu_quit_button")];
        Label Drawn(string text) => (Label)p.Visible().First(d => d.Widget is Label l && l.Text == text).Widget;
        p.Back();
        p.WaitUntil(() => !p.Sees(p.Words("menu_settings")), "the settings to close");
        p.WaitUntilSteady(() => words.All(p.Sees), "the menu's words");
        var before = words.ToDictionary(w => w, w => Drawn(w).FontSize);

        OpenSettings(p);
        p.Tap(p.Words("menu_larger_text"));
        p.Back();
        p.WaitUntilSteady(() => words.All(p.Sees) && !p.Sees(p.Words("menu_settings")), "the menu again");
        // Each grows where its box has room; the lives offer already fills its pill.
        foreach (var w in words.Where(w => w != p.Words("game_get_lives")))
            Assert.True(Drawn(w).FontSize > before[w] * 1.05f, $"'{w}' is {Drawn(w).FontSize}, was {before[w]}");
        // One line as the window draws it: the whole text in one call.
        foreach (var w in words)
            Assert.Contains(p.Host.Renderer.LastFrame, c => c.Kind == Quorilo.Platform.Rendering.DrawKind.Text && c.Text == w);
    }

    [Fact]
    public void Larger_text_grows_the_panels_texts_without_running_out_of_their_boxes_in_either_language()
    {
        var p = OpenSettings(_game.Player.PlayTutorial());
        p.Tap(p.Words("menu_larger_text"));
        var title = (Label)p.Host.Find("SettingsPanel").FindChild("Title")!.GetComponent<Label>()!;
        p.WaitUntil(() => title.FontSize > 84, "the settings title to grow");
        var texts = p.Host.Container.Resolve<Localization>();
        foreach (var language in new[] { "English", "Spanish" })
        {
            texts.Language = language;
            p.Watch(0.1f);
            var panel = p.Host.Find("SettingsPanel");
            var larger = panel.GetComponent<LargerText>()!;
            float Wide(Label l, float size) => p.Host.Renderer.MeasureText(p.Host.Renderer.DefaultFont, l.Text, size, l.Spacing).X;
            // A text on one line at its own size stays on one line, larger.
            foreach (var label in panel.GetComponentsInChildren<Label>().Where(l => Wide(l, l.FontSize / larger.ScaleOf(l)) <= l.Width))
                Assert.True(Wide(label, label.FontSize) <= label.Width, $"{language} '{label.Text}' is {Wide(label, label.FontSize)} wide in a box of {label.Width}");
            Assert.Contains(panel.GetComponentsInChildren<Label>(), l => larger.ScaleOf(l) > 1.1f);
            Assert.True(title.FontSize > 84, language);
        }
    }
}
