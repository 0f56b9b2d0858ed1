using System.Text.RegularExpressions;
using Quorilo.Game;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>What a player reads and is offered with the content the game ships: the texts of the shipped table, the shipped configuration.</summary>
public sealed class WordsRoad : IDisposable
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    private GameSession? _game;

    public void Dispose() => _game?.Dispose();

    /// <param name="locale">the system's LANG, instead of this process's language</param>
    private Player Launch(GeneratedContent? content = null, Action<ISave>? saved = null, string? locale = null)
    {
        _game = new GameSession(content ?? GeneratedContent.Get(), host =>
        {
            var store = new SaveKeyValueStore(host.Container.Resolve<IKeyValueStore>(), SystemClock.Instance, new EngineRandom());
            store.FinishedTutorial = true;
            saved?.Invoke(store);
        }, environment: locale is null ? null : new Dictionary<string, string> { ["LANG"] = locale });
        var p = _game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.WaitToSee("button_play");
        return p;
    }

    [Fact]
    public void Get_more_lives_offers_the_like_and_the_rate_reward()
    {
        var p = Launch();
        p.Tap(p.Words("game_get_lives"));
        p.WaitToSee(p.Words("like_body", 5), Soon);
        Assert.True(p.Sees(p.Words("rate_body", 5)));
    }

    [Fact]
    public void The_back_key_on_the_menu_asks_whether_to_leave_and_yes_leaves()
    {
        var p = Launch();
        p.Back();
        p.WaitToSee("button_ok");
        var question = p.Words("menu_quit");
        Assert.True(p.Sees(question));
        Assert.Contains("?", question);

        p.Tap("button_ok");
        Assert.True(p.Host.World.QuitRequested);
    }

    [Fact]
    public void The_reset_warning_says_what_a_reset_does()
    {
        var p = Launch(saved: save =>
        {
            save.Level = 15;
            save.Lives = 3;
            save.Erasers = 2;
        });
        p.Tap("button_settings");
        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        var warning = p.Words("menu_resetgame_description");
        Assert.True(p.Sees(warning));

        p.Tap("button_ok");
        p.WaitUntil(() => _game!.Store.GetInt(SaveKeys.Level, -1) == 0, "the reset");
        // What it said: back to the first logo, with the lives and erasers the player had.
        Assert.Equal((3, 2), (_game!.Store.GetInt(SaveKeys.Lives, -1), _game.Store.GetInt(SaveKeys.Erasers, -1)));
        Assert.Contains("first logo", warning);
        Assert.Contains("lives and erasers are kept", warning);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("es_ES.UTF-8", "Spanish")]
    public void The_level_up_share_names_the_level_the_menu_and_the_quiz_show(string locale, string language)
    {
        // 30 logos found: level 4, with its gift still to open.
        var p = Launch(saved: save =>
        {
            save.Level = 30;
            save.ShouldLevelUp = true;
        }, locale: locale);
        var level = Quorilo.ContentKit.Localization.Text("game_level", language).Replace("{0}", "4");
        Assert.True(p.Sees(level), $"the menu shows '{level}'");
        p.EnterMainGame();
        p.WaitToSee(p.Words("levelup_title"));
        // The quiz header, under the gift's dim.
        p.WaitToSee(level);

        p.Tap("button_share");
        p.Tap(p.Words("dialog_ok")); // allow posting
        var post = Quorilo.ContentKit.Localization.Text("fb_share_main_body", language).Replace("{0}", "4");
        p.WaitToSee(post);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "English", "like our page", "share")]
    [InlineData("es_ES.UTF-8", "Spanish", "me gusta a nuestra página", "compart")]
    public void The_like_offer_on_the_lock_says_that_yes_opens_the_page_to_like(string locale, string language, string says, string never)
    {
        // From the sixth level a lock is long enough for the offer.
        var p = Launch(saved: save =>
        {
            save.Level = 52;
            save.Lives = 1;
        }, locale: locale);
        p.EnterMainGame();
        p.LoseAllLives();
        var offer = Quorilo.ContentKit.Localization.Text("facebook_unlock", language);
        p.WaitToSee(offer);
        Assert.Contains(says, offer, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(never, offer, StringComparison.OrdinalIgnoreCase);

        // Yes does what it said: the page to like opens, nothing is posted, and the level unlocks.
        p.Tap("button_ok");
        p.WaitUntil(() => p.Sees(p.Words("roulette_title")), "the wheel");
        var config = p.Host.Container.Resolve<Config>();
        Assert.Equal([config.SocialPageUrl], ((Quorilo.Platform.Sdk.RecordingBrowser)p.Host.Container.Resolve<Quorilo.Platform.Sdk.IBrowser>()).Opened);
        Assert.Empty(((Quorilo.Platform.Sdk.SocialNetworkStandIn)p.Host.Container.Resolve<Quorilo.Platform.Sdk.ISocialNetwork>()).Shared);
    }

    [Theory]
    [InlineData(0)] // the main game
    [InlineData(1)] // a pack
    public void A_right_answer_says_you_guessed_it_with_the_brands_name_in_the_main_game_and_in_a_pack(int pack)
    {
        var p = Launch(GeneratedContent.Get(packSize: 4));
        if (pack == 0) p.EnterMainGame();
        else
        {
            p.Tap(p.Words("menu_challenges"));
            p.Tap(p.Words($"challenge_name_0{pack}"));
            p.WaitUntil(() => p.Sees(p.Words($"challenge_name_0{pack}")) && !p.Sees(p.Words("menu_challenges")), "the pack's panel");
            p.Tap(p.Words("menu_play"));
            p.WaitForScene(SceneNames.Game);
        }
        p.WaitUntil(() => p.TracedLevel() == 0, "the first logo");
        var brand = p.TracedBrand()!.ToUpperInvariant();
        p.TapRealLogo();
        p.WaitToSee(p.Words("game_ok_youguessed"));
        p.WaitUntil(() => OnCongratulation(p).Contains(brand), () => $"'{brand}' on the congratulation (it shows {string.Join(" | ", OnCongratulation(p))})");
        Assert.DoesNotContain(p.Words("game_ok_youguessedSimple"), p.VisibleTexts());
    }

    [Fact]
    public void The_congratulation_counts_the_run_of_right_answers_the_record_counts()
    {
        var p = Launch();
        p.EnterMainGame();
        // Right, right, then a wrong tap before the right one (no part of a run), then right, then right again: the
        // record's run, and what the panel says.
        int[] runs = [1, 2, 0, 1, 2];
        string?[] says = [null, p.Words("game_ok_run", 2), null, null, p.Words("game_ok_run", 2)];
        var anyRun = Enumerable.Range(0, 100).Select(n => p.Words("game_ok_run", n)).ToHashSet();
        for (int logo = 0; logo < says.Length; logo++)
        {
            p.WaitUntil(() => p.TracedLevel() == logo && p.BoardOpen(), $"logo {logo + 1}");
            if (logo == 2)
            {
                p.TapWrongLogo();
                p.WaitUntil(() => _game!.Store.GetInt(StatisticsKeys.Run, -1) == 0, "the run to end");
            }
            p.TapRealLogo();
            p.WaitToSee(p.Words("game_ok_youguessed"));
            // The panel has settled: what it says now is what it says.
            p.WaitUntilSteady(() => p.CanTap(p.Words("dialog_ok")), "the congratulation at rest");
            var run = OnCongratulation(p).Where(anyRun.Contains).ToList();
            Assert.Equal(runs[logo], _game!.Store.GetInt(StatisticsKeys.Run, -1));
            if (says[logo] is { } expected) Assert.Equal([expected], run);
            else Assert.Empty(run);
            p.Tap(p.Words("dialog_ok"));
        }
    }

    [Fact]
    public void A_packs_panel_counts_its_own_run_not_the_main_games()
    {
        var p = Launch(GeneratedContent.Get(packSize: 4));
        p.EnterMainGame();
        for (int logo = 0; logo < 3; logo++)
        {
            p.WaitUntil(() => p.TracedLevel() == logo && p.BoardOpen(), $"logo {logo + 1}");
            p.Solve();
        }
        p.WaitUntil(() => _game!.Store.GetInt(StatisticsKeys.Run, -1) == 3, "a main-game run of three");
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_challenges"));
        p.Tap(p.Words("challenge_name_01"));
        p.WaitUntil(() => p.Sees(p.Words("challenge_name_01")) && !p.Sees(p.Words("menu_challenges")), "the pack's panel");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        var anyRun = Enumerable.Range(0, 100).Select(n => p.Words("game_ok_run", n)).ToHashSet();
        // The pack's first right answer is no run yet; its second is a run of two.
        string?[] says = [null, p.Words("game_ok_run", 2)];
        for (int logo = 0; logo < says.Length; logo++)
        {
            p.WaitUntil(() => p.TracedLevel() == logo && p.BoardOpen(), $"the pack's logo {logo + 1}");
            p.TapRealLogo();
            p.WaitToSee(p.Words("game_ok_youguessed"));
            p.WaitUntilSteady(() => p.CanTap(p.Words("dialog_ok")), "the congratulation at rest");
            var run = OnCongratulation(p).Where(anyRun.Contains).ToList();
            if (says[logo] is { } expected) Assert.Equal([expected], run);
            else Assert.Empty(run);
            p.Tap(p.Words("dialog_ok"));
        }
    }

    private static List<string> OnCongratulation(Player p) =>
        [.. p.Visible().Where(d => d.Widget is Label && RoadSteps.OnPanel(d, "Congratulation")).Select(d => Player.Look(d.Widget)!).Where(t => t.Length > 0)];

    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("es_ES.UTF-8", "Spanish")]
    public void Once_the_tutorials_piece_is_filled_its_words_no_longer_say_a_piece_is_missing(string locale, string language)
    {
        _game = new GameSession(GeneratedContent.Get(), environment: new Dictionary<string, string> { ["LANG"] = locale });
        var p = _game.Player;
        p.WaitForScene(SceneNames.Tutorial);
        string Text(string key) => Quorilo.ContentKit.Localization.Text(key, language);
        p.WaitToSee(Text("tutorial_step1"));
        p.TapRealLogo();
        p.WaitToSee(Text("game_next"));
        Assert.True(p.Sees(Text("tutorial_step1_done")), $"the heading after the piece: {string.Join(" | ", p.VisibleTexts())}");
        Assert.True(p.Sees(Text("tutorial_step2_done")));
        Assert.False(p.Sees(Text("tutorial_step1")), "the tutorial still says a piece is missing");
        Assert.False(p.Sees(Text("tutorial_step2")));
    }

    [Fact]
    public void The_download_offer_past_the_hundredth_logo_shows_no_unfilled_placeholder()
    {
        var p = Launch(GeneratedContent.Get(logos: 101, packaged: 100));
        _game!.Store.SetInt(SaveKeys.Level, 99);
        _game.Store.SetInt(SaveKeys.FullyDownloaded, 0);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitToSee(p.Words("shop_go"));

        Assert.True(p.Sees(p.Words("bundle_download_logos")));
        Assert.DoesNotContain(p.VisibleTexts(), t => Regex.IsMatch(t, @"\{\d+\}"));
    }
}
