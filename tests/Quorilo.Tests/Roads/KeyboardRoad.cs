using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player who never touches the mouse: the tutorial, the menu, the quiz, a level-up and the popups by keys alone.</summary>
public sealed class KeyboardRoad
{
    private static int Lives(GameSession g) => g.Store.GetInt(SaveKeys.Lives, 0);
    private static int Erasers(GameSession g) => g.Store.GetInt(SaveKeys.Erasers, 0);

    [Fact]
    public void The_tutorial_and_five_logos_with_a_mistake_an_eraser_and_a_level_up_are_played_with_keys_alone()
    {
        // Seven logos found already, so the third logo of the road brings the level-up.
        using var game = new GameSession(GeneratedContent.Get(), host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Level, 7));
        var p = game.Player;
        var keys = new KeyPlayer(p);

        p.WaitForScene(SceneNames.Tutorial);
        keys.PressRealLogo();
        p.WaitToSee(p.Words("game_lives", 7));
        keys.Press(Key.Enter, "the lives panel's button");
        p.WaitToSee(p.Words("game_erasers", 4));
        keys.Press(Key.Space, "the erasers panel's button");
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.FinishedTutorial, 0));

        keys.Press(Key.Enter, "the menu's play button");
        p.WaitForScene(SceneNames.Game);
        for (int logo = 0; logo < 5; logo++)
        {
            p.WaitUntil(() => p.TracedLevel() == 7 + logo, $"logo {7 + logo} on screen");
            if (logo == 0)
            {
                int lives = Lives(game);
                int wrong = keys.PressWrongLogo();
                p.WaitUntil(() => !p.Offers(wrong) && Lives(game) == lives - 1, "the wrong option to go with a life");

                int erasers = Erasers(game), offered = p.OptionsOffered();
                keys.Press(Key.E, "the eraser");
                p.WaitUntil(() => p.OptionsOffered() == offered - 1 && Erasers(game) == erasers - 1, "an option erased");
            }
            keys.PressRealLogo();
            p.WaitToSee(p.Words("game_ok_youguessed"));
            keys.Press(Key.Enter, "the congratulation's button");
            if (7 + logo + 1 == 10)
            {
                p.WaitToSee(p.Words("levelup_title"));
                int stock = Lives(game) + Erasers(game);
                var gift = keys.Press(Key.Enter, "the level-up's gift");
                // A gift given takes no second key, and its hint goes with it.
                p.Host.Step();
                Assert.False(keys.HintShown(gift), "the Enter hint is still on the claimed gift");
                Assert.NotSame(gift, keys.Target(Key.Enter));
                p.WaitUntil(() => !p.SeesLevelUp() && Lives(game) + Erasers(game) == stock + 1, "the gift claimed and the panel gone");
                Assert.Equal(0, game.Store.GetInt(SaveKeys.LevelUp, 0));
            }
        }
        p.WaitUntil(() => p.TracedLevel() == 12 && p.BoardOpen(), "the sixth logo on offer");
        Assert.Equal(12, game.Store.GetInt(SaveKeys.Level, 0));
    }

    [Theory]
    [InlineData(1600, 720)]
    [InlineData(2560, 1080)]
    public void In_a_window_wider_than_the_canvas_enter_presses_the_panel_in_view_not_one_waiting_beside_it(int width, int height)
    {
        using var game = new GameSession(GeneratedContent.Get(), host => (host.Renderer.ScreenWidth, host.Renderer.ScreenHeight) = (width, height));
        var p = game.Player;
        var reached = new List<string>();
        p.Host.Ui.Tapped += area => reached.Add(area.GameObject.Name);
        p.WaitForScene(SceneNames.Tutorial);
        new KeyPlayer(p).PressRealLogo();
        // The erasers' panel waits just beside the canvas, inside the window, while the lives' panel is in view.
        p.WaitUntil(() => game.Log.Traces.Any(t => t.Contains("TutorialEnterLivesPanel: last step begun", StringComparison.Ordinal)), "the lives panel in view");
        reached.Clear();
        p.Host.PressKey(Key.Enter);
        p.WaitUntil(() => reached.Count > 0, "the key to reach a button");
        Assert.Equal(["ContinueButton"], reached);
    }

    [Fact]
    public void On_the_menu_tab_and_the_arrows_move_a_drawn_focus_among_the_top_panel_buttons_and_enter_presses_it()
    {
        using var game = new GameSession(GeneratedContent.Get(), host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));
        var p = game.Player;
        var keys = new KeyPlayer(p);
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitUntilSteady(() => p.CanTap("button_play") && p.CanTap("button_settings"), "the menu at rest");
        string? Focused() => p.Host.Ui.Focus?.GameObject.Name;

        // The first move lands on the main button; then reading order, wrapping, and the nearest button each way.
        (Key key, string focus)[] moves =
        [
            (Key.Tab, "PlayButton"),
            (Key.Tab, "PlayLabel"),
            (Key.Tab, "ChallengesButton"),
            (Key.Down, "ShopButton"),
            (Key.Right, "SettingsButton"),
            (Key.Tab, "PlayButton"),
            (Key.BackTab, "SettingsButton"),
            (Key.Up, "ShopButton"),
            (Key.Up, "ChallengesButton"),
            (Key.Left, "StatisticsButton"),
            (Key.BackTab, "ShopButton"),
            (Key.BackTab, "ChallengesButton"),
        ];
        foreach (var (key, focus) in moves)
        {
            keys.Tap(key);
            p.Host.Step();
            Assert.True(focus == Focused(), $"after {key} the focus is on {Focused()}, not {focus}");
        }
        Assert.Contains(p.Host.Ui.LastHints, h => h.Hint == "Enter");

        // Enter presses the focused button, not the main one.
        keys.Tap(Key.Enter);
        p.WaitUntilSteady(() => p.Sees(p.Words("challenge_name_01")), "the challenges panel");
        Assert.Equal(SceneNames.MainMenu, p.Scene);
        // Only the panel's buttons take the focus now.
        keys.Tap(Key.Tab);
        p.Host.Step();
        Assert.NotNull(p.Host.Ui.Focus);
        Assert.True(IsUnder(p.Host.Ui.Focus!.GameObject, "ChallengesPanel"), $"the focus went to {Focused()}");

        // The pointer moving hides the hints and the focus.
        p.Host.MovePointer(new System.Numerics.Vector2(100, 100));
        p.Host.Step();
        Assert.False(p.Host.Ui.KeyboardInUse);
        Assert.Null(p.Host.Ui.Focus);
        Assert.Empty(p.Host.Ui.LastHints);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("es_ES.UTF-8", "Spanish")]
    public void A_yes_or_no_popup_is_answered_with_n_and_y_in_either_language_and_keys_never_reach_what_it_covers(string lang, string language)
    {
        var question = Quorilo.ContentKit.Localization.Text("menu_quit", language);
        using var game = new GameSession(GeneratedContent.Get(), host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1),
            environment: new Dictionary<string, string> { ["LANG"] = lang });
        var p = game.Player;
        var keys = new KeyPlayer(p);
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitUntilSteady(() => p.CanTap("button_play"), "the menu at rest");

        p.Back();
        p.WaitToSee(question);
        // The play button lies under the popup's blocker: neither Enter nor Space reaches it.
        foreach (var key in new[] { Key.Enter, Key.Space, Key.One, Key.E })
        {
            keys.Tap(key);
            p.Host.Step(3);
        }
        Assert.Equal(SceneNames.MainMenu, p.Scene);
        Assert.True(p.SeesPopup());

        keys.Press(Key.N, "the popup's no");
        p.WaitForPopupToGo();
        Assert.False(p.Host.World.QuitRequested);

        p.Back();
        p.WaitToSee(question);
        keys.Press(Key.Y, "the popup's yes");
        p.WaitUntil(() => p.Host.World.QuitRequested, "the game to quit");
    }

    [Fact]
    public void The_path_field_has_a_blinking_caret_that_home_end_and_the_arrows_move_and_ctrl_a_then_typing_replaces_the_path()
    {
        var docs = Directory.CreateTempSubdirectory("quorilo-docs-").FullName;
        var folder = Path.Combine(docs, "a folder with a rather long name", "Documents");
        var keyboard = new ScriptedTextInput();
        try
        {
            using var game = new GameSession(GeneratedContent.Get(), host =>
            {
                host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1);
                host.Container.Register(new ProgressPlace(folder));
                host.Container.Register<ITextInput>(keyboard);
            });
            var p = game.Player;
            p.WaitForScene(SceneNames.MainMenu);
            p.Tap("button_settings");
            p.WaitToSee(p.Words("menu_settings"));
            p.Tap(p.Words("menu_export_progress"));
            p.WaitToSee("button_ok");
            var field = p.Host.World.FindComponent<InputField>()!;
            var path = field.Text;
            Assert.Equal(Path.Combine(folder, ProgressFile.FileName), path);

            // Too long for the field: its end shows after an ellipsis, the caret after it, blinking.
            p.WaitUntil(() => field.Shown.Length > 1 && p.Sees("…" + path[^(field.Shown.Length - 1)..]) && field.Caret == path.Length, "the path's end with the caret");
            p.WaitUntil(() => !field.CaretShown, "the caret to blink off");
            p.WaitUntil(() => field.CaretShown, "the caret to blink on");

            // Home shows the start, the caret before it; the arrows move it through the path.
            keyboard.Type($"{TextEditKeys.Home}");
            p.WaitUntil(() => field.Caret == 0 && field.Shown.EndsWith('…') && path.StartsWith(field.Shown[..^1], StringComparison.Ordinal) && p.Sees(field.Shown),
                "the path's start");
            keyboard.Type($"{TextEditKeys.Right}{TextEditKeys.Right}{TextEditKeys.Right}{TextEditKeys.Right}{TextEditKeys.Left}");
            p.WaitUntil(() => field.Caret == 3, "the caret three characters in");
            keyboard.Type($"{TextEditKeys.End}");
            p.WaitUntil(() => field.Caret == path.Length && field.Shown.StartsWith('…'), "the path's end again");

            // Ctrl+A, then typing: the name typed is all there is.
            keyboard.Type($"{TextEditKeys.SelectAll}mine.json");
            p.WaitUntil(() => field.Text == "mine.json" && p.Sees("mine.json"), "the new name in the field");
            p.Tap("button_ok");
            p.WaitToSee(p.Words("progress_exported", "mine.json"));
            Assert.True(File.Exists(Path.Combine(folder, "mine.json")));
        }
        finally { Directory.Delete(docs, recursive: true); }
    }

    private static bool IsUnder(GameObject go, string name)
    {
        for (var g = go; g is not null; g = g.Parent)
            if (g.Name == name) return true;
        return false;
    }
}
