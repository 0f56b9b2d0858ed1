using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Tests.Menu;

/// <summary>The main menu scene driven with real taps and the back key.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_menu_opens_on_main_with_every_panel_out_of_view_and_reports_main_screen_once()
    {
        Assert.Equal(MenuState.Main, _f.Menu.Status);
        Assert.True(_f.EveryPanelOutOfView());
        Assert.Equal(1, _f.Analytics.Events.Count(e => e == "main_screen"));
        Assert.Equal("Logo", _f.Reto);
        Assert.Contains("fx_ambience_music4", _f.Host.Runtime.Audio.PlayLog);
    }

    [Theory]
    [InlineData("SettingsButton", MenuState.Settings, "SettingsPanel", "settings_screen")]
    [InlineData("ShopButton", MenuState.Shop, "ShopPanel", "store_screen")]
    [InlineData("ChallengesButton", MenuState.Challenges, "ChallengesPanel", null)]
    public void Each_menu_button_slides_its_panel_in(string button, MenuState state, string panel, string? report)
    {
        _f.Analytics.Events.Clear();
        _f.Tap(button);
        Assert.Equal(state, _f.Menu.Status);
        Assert.Equal([panel], _f.PanelsInView());
        Assert.Equal(report is null ? [] : [report], _f.Analytics.Events);
    }

    [Theory]
    [InlineData(1, MenuState.Challenge01, "Connection")]
    [InlineData(2, MenuState.Challenge02, "Weapon")]
    [InlineData(3, MenuState.Challenge03, "Actor")]
    [InlineData(4, MenuState.Challenge04, "Celebrity")]
    public void A_pack_slides_in_over_the_list_and_names_its_family(int pack, MenuState state, string family)
    {
        _f.Tap("ChallengesButton", $"Challenge0{pack}Row");
        Assert.Equal(state, _f.Menu.Status);
        Assert.Equal(["ChallengesPanel", $"Challenge0{pack}Panel"], _f.PanelsInView());
        Assert.Equal(family, _f.Reto);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("ChallengesPanel/CloseButton")]
    [InlineData("Challenge03Panel/BackButton")]
    [InlineData("beside the panel")]
    public void From_a_pack_every_way_back_goes_straight_to_main_and_writes_Logo(string how)
    {
        _f.Tap("ChallengesButton", "Challenge03Row");
        if (how == "back key") _f.Back();
        else if (how == "beside the panel")
        {
            // The top strip of the screen lies outside the pack's card: the dim takes that tap.
            _f.Host.TapAt(new Vector2(_f.Host.Renderer.ScreenWidth / 2f, 10));
            _f.Settle();
        }
        else _f.Tap(how);

        Assert.Equal(MenuState.Main, _f.Menu.Status);
        Assert.Equal("Logo", _f.Reto);
        Assert.True(_f.EveryPanelOutOfView());
    }

    [Fact]
    public void Back_on_main_asks_to_quit_a_second_back_closes_No_stays_and_Si_quits()
    {
        _f.Back();
        Assert.True(_f.Popup.abierto);
        Assert.Equal("Quit?", _f.PopupText);
        Assert.Equal(["button_ok", "button_close"], PopupButtonSprites());

        _f.Back();
        Assert.False(_f.Popup.abierto);

        _f.Back();
        _f.Tap("PopupButton1");
        Assert.False(_f.Popup.abierto);
        Assert.False(_f.Host.World.QuitRequested);
        Assert.Equal(MenuState.Main, _f.Menu.Status);

        _f.Back();
        _f.Tap("PopupButton0");
        Assert.True(_f.Host.World.QuitRequested);
    }

    private string[] PopupButtonSprites() =>
        _f.Popup.popupButtonParent.Children.Select(b => b.GetComponent<Platform.Ui.SpriteWidget>()!.SpriteName ?? "").ToArray();

    [Fact]
    public void Back_with_a_popup_open_only_closes_it()
    {
        _f.Tap("SettingsButton");
        _f.Popup.ShowPopup("anything", ButtonRole.Confirm, ButtonRole.Cancel, _ => { });
        _f.Back();
        Assert.False(_f.Popup.abierto);
        Assert.Equal(MenuState.Settings, _f.Menu.Status);
    }

    [Fact]
    public void Shop_and_settings_report_every_time_the_challenge_commands_never()
    {
        _f.Analytics.Events.Clear();
        var m = _f.Menu;
        foreach (var command in new[] { m.ShopMenu, m.ShopMenu, m.SettingsMenu, m.SettingsMenu, m.ChallengesMenu })
            command.Execute();
        for (int pack = 1; pack <= 4; pack++) m.OpenChallenge.Execute(pack);
        Assert.Equal(["store_screen", "store_screen", "settings_screen", "settings_screen"], _f.Analytics.Events);
    }

    [Fact]
    public void Main_while_already_on_main_is_no_change()
    {
        _f.Store.SetString(SaveKeys.Challenge, "Weapon");
        int tweens = _f.Host.Runtime.Tweens.Count;
        _f.Menu.Main.Execute();
        Assert.Equal("Weapon", _f.Reto);
        Assert.Equal(tweens, _f.Host.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(0, GameMode.Quorilo, "Logo")]
    [InlineData(1, GameMode.Challenge1, "Connection")]
    [InlineData(2, GameMode.Challenge2, "Weapon")]
    [InlineData(4, GameMode.Challenge4, "Celebrity")]
    public void Play_buttons_start_the_game_scene_with_their_mode_through_the_one_record_and_the_menus_popup_goes(int pack, GameMode mode, string family)
    {
        var menu = _f.Host.World.FindComponent<QuoriloMainMenu>()!;
        var popup = _f.Popup;
        if (pack == 0) _f.Host.Tap("PlayButton");
        else _f.Tap("ChallengesButton", $"Challenge0{pack}Row", $"Challenge0{pack}Panel/PlayButton");
        _f.Host.RunUntil(() => _f.Scene == SceneNames.Game, 5, "the game scene");

        Assert.Equal(mode, _f.Host.Container.TryResolve<PlayedMode>().Mode());
        var game = _f.Host.World.FindComponent<QuoriloGame>()!;
        Assert.Same(menu.PlayTransition, game.QuoriloGameSettings);
        Assert.Equal([SceneNames.Game], game.QuoriloGameSettings.Scenes);
        Assert.Equal(family, _f.Reto);
        // The menu's popup went with its scene.
        Assert.NotSame(popup, _f.Host.Container.TryResolve<Quorilo.Ui.IPopupManager>());
    }

    [Fact]
    public void The_sound_switch_flips_the_setting_and_its_sprite()
    {
        _f.Tap("SettingsButton", "SoundButton");
        var settings = _f.Host.Container.ResolveViewModel<SettingsViewModel>("Settings");
        Assert.False(settings.SoundEnabled);
        Assert.Equal(0, _f.Store.GetInt(SaveKeys.Sound, 1));
        Assert.Equal("button_sound_off", _f.Host.Find("SoundButton").GetComponent<Platform.Ui.SpriteWidget>()!.SpriteName);
        Assert.Equal(0f, _f.Host.Runtime.Audio.GlobalVolume);
    }
}
