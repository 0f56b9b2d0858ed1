using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Shop;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Scenes;

/// <summary>"QuoriloMainMenu": the menu between games, with its sliding panels (shop, settings, challenges and each pack).</summary>
public sealed class MainMenuScene : SceneDefinition
{
    // Depths: backdrop and rays below the menu, the dim over it, the panels above, the packs over the list.
    private const int MenuDepth = 2;
    private const int DimDepth = 10;
    private const int PanelDepth = 20;
    private const int PackDepth = 40;
    private const int FaderDepth = 100;

    private static readonly Color SkyTop = new(66, 84, 190);
    private static readonly Color SkyBottom = new(24, 28, 78);
    private static readonly Color Gold = new(255, 214, 90);
    private static readonly Color Blue = new(59, 130, 246);
    private static readonly Color Orange = new(240, 112, 24);
    private static readonly Color Green = new(28, 170, 82);
    private static readonly Color RecordInk = new(90, 100, 130);

    /// <summary>The big play button, once the menu's entrance has brought it in.</summary>
    public static readonly Vector2 PlayPosition = new(0, 60);
    public static readonly Vector2 ChallengesPosition = new(0, -430);
    public static readonly Vector2 ShopPosition = new(0, -630);
    /// <summary>The quit button, between the record's and the settings' at the bottom.</summary>
    public static readonly Vector2 QuitPosition = new(0, -830);
    /// <summary>The challenges panel's first row, and a pack panel's play button, each at rest.</summary>
    public static readonly Vector2 FirstPackPosition = new(0, 210);
    public static readonly Vector2 PackPlayPosition = new(0, -210);
    /// <summary>The settings panel at rest: its card, title and close button, and where each switch lies.</summary>
    public static readonly Vector2 SettingsCardSize = new(880, 1680);
    public static readonly Vector2 SettingsTitlePosition = new(0, 700);
    public static Vector2 SettingsClosePosition => CloseOffset(SettingsCardSize);

    public static Vector2 SwitchPosition(SettingSwitch setting) => new(275, setting switch
    {
        SettingSwitch.Music => 420,
        SettingSwitch.Effects => 310,
        SettingSwitch.PauseWhenAway => 200,
        SettingSwitch.ReducedMotion => 50,
        SettingSwitch.ShapeMarks => -60,
        _ => -170,
    });

    public override string Name => SceneNames.MainMenu;

    public override void Build(World world)
    {
        var container = world.Mvvm().Container;
        // The screens name sprites of the reference atlas; the download pass points it at the atlas that suits the screen.
        var kit = new UiKit(container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas"));

        var manager = world.Create("QuoriloMainMenu").AddComponent(new QuoriloMainMenu());
        var changer = new PanelChanger { InitializesViewModel = true, Status = MenuState.Main };

        var ui = UiKit.Root(world);
        Sky(ui);
        var rays = Rays(ui);

        var titleSprite = kit.Sprite(ui, "Title", "title_quorilo", new Vector2(0, 590), new Vector2(900, 300), MenuDepth);
        var title = titleSprite.GameObject;
        title.AddComponent(new LargerText { Picture = titleSprite });
        // The title's dark "LOGO QUIZ" line needs a light plate to read on the night sky.
        kit.Sprite(title, "Plate", "progress_bg", new Vector2(0, -116), new Vector2(540, 76), MenuDepth - 1).Alpha = 0.9f;
        // Wide enough for the line that takes the level's place once every logo is found.
        var level = UiKit.PlainText(ui, "LevelLabel", "", new Vector2(0, 370), 64, Gold, MenuDepth, 960, shadow: UiKit.TextShadow).GameObject;
        level.AddComponent(new SaveGameLabel { Key = "game_level", Count = SaveGameCount.LogoLevel });
        LargerText.On(level);

        var play = UiKit.Node(ui, "PlayGroup", PlayPosition);
        var playButton = kit.Button(play, "PlayButton", "button_play", Vector2.Zero, new Vector2(360, 372), MenuDepth, changer.ExecutePlay);
        playButton.GameObject.AddComponent(new Pulse());
        KeyBinding.Main(playButton.GameObject);
        // The word under the button plays too: a newcomer clicks what says "Play".
        var playLabel = UiKit.TextButton(play, "PlayLabel", "menu_play", new Vector2(0, -250), 88, Color.White, MenuDepth, 700, changer.ExecutePlay,
            shadow: UiKit.TextShadow).GameObject;
        LargerText.On(playLabel);

        var challenges = kit.Pill(ui, "ChallengesButton", "button_wide_orange", ChallengesPosition, 2.3f, MenuDepth, "menu_challenges", changer.ExecuteChallengesMenu, 62).GameObject;
        var shop = kit.Pill(ui, "ShopButton", "button_wide_green", ShopPosition, 2.3f, MenuDepth, "game_get_lives", changer.ExecuteShopMenu, 54).GameObject;
        int buildVersion = container.TryResolve<Config>()?.BuildVersion ?? 1620;
        shop.AddComponent(new ShopOfferButton { Version = buildVersion });

        var bottom = UiKit.Node(ui, "BottomBar", QuitPosition);
        kit.Button(bottom, "SettingsButton", "button_settings", new Vector2(410, 0), new Vector2(150, 158), MenuDepth, changer.ExecuteSettingsMenu)
            .GameObject.AddComponent(new RightEdgeAnchor { Margin = 130 });
        // A round button like the gear opposite it: the trophy's own round tile.
        kit.Button(bottom, "StatisticsButton", "icon_trophy", new Vector2(-410, 0), new Vector2(150, 150), MenuDepth, changer.ExecuteStatisticsMenu);
        // A desktop game is left from its menu; the same question as the back key's.
        var quit = kit.Pill(bottom, "QuitButton", "button_wide_blue", Vector2.Zero, 1.4f, MenuDepth, "menu_quit_button", changer.AskToQuit, 50).GameObject;
        foreach (var pill in new[] { challenges, shop, quit }) LargerText.On(pill);

        var dim = UiKit.FullScreen(ui, "Dim", new Color(8, 10, 30), DimDepth, takesTaps: true).GameObject;
        dim.AddComponent<UiGroup>();
        dim.AddComponent<MenuDimView>();

        var store = world.Create("SaveGameStore").AddComponent(new SaveGameStoreView());
        var shopPanel = ShopPanel(kit, ui, changer.ExecuteMain, buildVersion);
        var settingsPanel = SettingsPanel(kit, ui, changer, store);
        var packs = container.TryResolve<ChallengePacks>() ?? ChallengePacks.Standard;
        var challengesPanel = ChallengesPanel(kit, ui, changer, packs);
        var packPanels = packs.Rows.ToDictionary(pack => pack.Number, pack => PackPanel(kit, ui, changer, pack));
        var statisticsPanel = StatisticsPanel.Build(kit, ui, PanelDepth, changer.ExecuteMain, packs);

        var fader = UiKit.FullScreen(ui, "Fader", SkyBottom, FaderDepth, takesTaps: false).GameObject;
        fader.AddComponent(new TweenAlpha { Enabled = false, From = 1, To = 0, Duration = 0.2f });
        fader.SetActive(false);

        world.Create("OnlineConfig").AddComponent<SettingsOnlineLoadView>();
        world.Create("Sound").AddComponent<SetSoundInGame>();
        // Asks the quit and reset questions; the manager registers it for the scene's lifetime.
        manager.Popup = PopupManager.Create(world, kit.Atlas);

        world.Create("Entrance").AddComponent(new MainMenuEntrada
        {
            Fader = fader,
            RaysBackground = rays,
            ObjectData =
            [
                new() { Positionable = title, OutPosition = OutOfDisplayPosition.Top, TweenTime = 0.9f },
                new() { Positionable = level, OutPosition = OutOfDisplayPosition.Top, TweenTime = 0.9f, TweenDelay = 0.08f },
                new() { Positionable = play, OutPosition = OutOfDisplayPosition.Left, KeepY = true, TweenTime = 0.8f, TweenDelay = 0.1f },
                new() { Positionable = challenges, OutPosition = OutOfDisplayPosition.Right, KeepY = true, TweenTime = 0.8f, TweenDelay = 0.2f },
                new() { Positionable = shop, OutPosition = OutOfDisplayPosition.Left, KeepY = true, TweenTime = 0.8f, TweenDelay = 0.28f },
                new() { Positionable = bottom, OutPosition = OutOfDisplayPosition.Bottom, TweenTime = 0.7f, TweenDelay = 0.36f },
            ],
        });

        changer.ShopPanelView = shopPanel;
        changer.SettingsPanel = settingsPanel;
        changer.ChallengesPanel = challengesPanel;
        changer.PackPanels = packPanels;
        changer.StatisticsPanel = statisticsPanel;
        changer.Panels =
        [
            new() { Name = PanelNames.Shop, PanelObject = shopPanel, PanelPosition = OutOfDisplayPosition.Left },
            new() { Name = "Settings", PanelObject = settingsPanel, PanelPosition = OutOfDisplayPosition.Right },
            new() { Name = "Challenges", PanelObject = challengesPanel, PanelPosition = OutOfDisplayPosition.Bottom },
            .. packs.Rows.Select(pack => new Panel { Name = pack.PanelName, PanelObject = packPanels[pack.Number], PanelPosition = OutOfDisplayPosition.Right }),
            new() { Name = "Statistics", PanelObject = statisticsPanel, PanelPosition = OutOfDisplayPosition.Left },
        ];
        // Last, so the panels it sends out of view exist when it wakes.
        world.Create("MainMenu").AddComponent(changer);
    }

    // One quad each over the window, from a texture made once: the menu is on screen for long, turning.
    private static void Sky(GameObject ui)
    {
        var sky = ui.AddChild("Backdrop").AddComponent(new GradientWidget { Top = SkyTop, Bottom = SkyBottom, Depth = -10 });
        sky.GameObject.AddComponent<CoverScreen>();
    }

    private static GameObject Rays(GameObject ui)
    {
        var rays = UiKit.Node(ui, "RaysBackground", new Vector2(0, 420));
        rays.AddComponent(new UiGroup { Alpha = 0 });
        rays.AddComponent(new TweenAlpha { Enabled = false, From = 0, To = 1, Duration = 0.8f, Ease = Ease.OutQuad });
        rays.AddComponent(new Spin { DegreesPerSecond = 4 });
        // Out to the canvas's far corners from (0, 420): 1482 units.
        rays.AddComponent(new RaysWidget { Count = 12, RayWidth = 130, Radius = 1500, RayAlpha = 14 / 255f, Depth = -5 });
        return rays;
    }

    private static GameObject PanelRoot(GameObject ui, string name) => UiKit.Node(ui, name, Vector2.Zero);

    // Inside the card's corner: the off-screen mover sizes a panel by its widgets' box, so nothing may stick out of the card.
    private static void CloseButton(UiKit kit, GameObject panel, Vector2 cardSize, int depth, Action close) =>
        kit.Button(panel, "CloseButton", "button_close", CloseOffset(cardSize), new Vector2(92, 98), depth, close);

    private static Vector2 CloseOffset(Vector2 cardSize) => new(cardSize.X / 2 - 62, cardSize.Y / 2 - 58);

    private static GameObject SettingsPanel(UiKit kit, GameObject ui, PanelChanger changer, SaveGameStoreView store)
    {
        var panel = PanelRoot(ui, "SettingsPanel");
        var size = SettingsCardSize;
        kit.Card(panel, "panel_popup", size, PanelDepth);
        CloseButton(kit, panel, size, PanelDepth + 3, changer.ExecuteMain);
        UiKit.Text(panel, "Title", "menu_settings", SettingsTitlePosition, 84, Blue, PanelDepth + 1);

        UiKit.Text(panel, "SoundLabel", "menu_sound", new Vector2(-130, 540), 64, UiKit.Ink, PanelDepth + 1, 480, alignment: TextAlignment.Left);
        var sound = kit.Button(panel, "SoundButton", "button_sound_on", new Vector2(270, 540), new Vector2(152, 160), PanelDepth + 2, null);
        sound.GameObject.AddComponent(new SettingsAudioSwitchView { EnabledSprite = "button_sound_on", DisabledSprite = "button_sound_off" });
        SettingRows(kit, panel,
            ("Music", "menu_music", SettingSwitch.Music),
            ("Effects", "menu_effects", SettingSwitch.Effects),
            ("PauseWhenAway", "menu_pause_away", SettingSwitch.PauseWhenAway));

        kit.Sprite(panel, "Divider", "white", new Vector2(0, 125), new Vector2(740, 4), PanelDepth + 1).Color = new Color(222, 226, 238);
        SettingRows(kit, panel,
            ("ReducedMotion", "menu_reduced_motion", SettingSwitch.ReducedMotion),
            ("ShapeMarks", "menu_shape_marks", SettingSwitch.ShapeMarks),
            ("LargerText", "menu_larger_text", SettingSwitch.LargerText));
        kit.Sprite(panel, "Divider2", "white", new Vector2(0, -255), new Vector2(740, 4), PanelDepth + 1).Color = new Color(222, 226, 238);

        kit.Pill(panel, "ResetButton", "button_wide_orange", new Vector2(0, -365), 2.2f, PanelDepth + 2, "menu_resetgame", store.ExecuteReset, 58);
        // Two lines at most, so larger text keeps it clear of the buttons under it; the question says the rest.
        UiKit.Text(panel, "ResetDescription", "menu_resetgame_hint", new Vector2(0, -520), 42, UiKit.SoftInk, PanelDepth + 1, 740)
            .Height = 110;
        var transfer = panel.AddComponent<ProgressTransfer>();
        kit.Pill(panel, "ExportButton", "button_wide_blue", new Vector2(-210, -700), 1.8f, PanelDepth + 2, "menu_export_progress", transfer.Export, 38);
        kit.Pill(panel, "ImportButton", "button_wide_green", new Vector2(210, -700), 1.8f, PanelDepth + 2, "menu_import_progress", transfer.Import, 38);
        return panel;
    }

    /// <summary>Rows of a name and an on/off switch, each at its switch's place; a tap on either switches.</summary>
    private static void SettingRows(UiKit kit, GameObject panel, params (string name, string key, SettingSwitch setting)[] rows)
    {
        foreach (var (name, key, setting) in rows)
        {
            float y = SwitchPosition(setting).Y;
            var row = UiKit.TextButton(panel, name + "Label", key, new Vector2(-115, y), 54, UiKit.Ink, PanelDepth + 1, 530, null, alignment: TextAlignment.Left);
            var pill = kit.Button(panel, name + "Switch", SettingsSwitchView.OnSprite, SwitchPosition(setting), new Vector2(230, 96), PanelDepth + 2, null, UiKit.PillBorder);
            var caption = UiKit.Text(pill.GameObject, "Caption", SettingsSwitchView.OnKey, new Vector2(0, 3), 48, Color.White, PanelDepth + 3, 200, shadow: UiKit.TextShadow);
            pill.GameObject.AddComponent(new SettingsSwitchView { Setting = setting, RowLabel = row, Caption = caption.GetComponent<LocalizedLabel>() });
        }
    }

    /// <summary>The shop's card (stock, like and rate offers); the game scene shows the same card.</summary>
    public static GameObject ShopPanel(UiKit kit, GameObject ui, Action close, int buildVersion)
    {
        var panel = PanelRoot(ui, "ShopPanel");
        var size = new Vector2(880, 1140);
        kit.Card(panel, "panel_congratulation", size, PanelDepth);
        CloseButton(kit, panel, size, PanelDepth + 3, close);
        UiKit.Text(panel, "Title", "game_get_lives", new Vector2(0, 440), 78, Green, PanelDepth + 1);
        // One column: the player's stock, then the like and rate offers, which show only below the online
        // configuration's version limit and until used; the column centres whatever is left.
        var grid = UiKit.Node(panel, "Offers", new Vector2(0, -40));
        grid.AddComponent(new UiGrid { Arrangement = UiGridArrangement.Vertical, CellHeight = 190 });
        Stock(kit, grid, "LivesRow", "heart", new Vector2(120, 110), "game_lives", SaveGameCount.Lives);
        Stock(kit, grid, "ErasersRow", "eraser", new Vector2(116, 116), "game_erasers", SaveGameCount.Erasers);
        var like = Offer(kit, grid, "LikeOffer", "icon_like", "like_body", rate: false);
        var rate = Offer(kit, grid, "RateOffer", "icon_trophy", "rate_body", rate: true);
        // With neither offer to take, the card says how lives come instead of ending at the counts.
        var noneLeft = UiKit.Text(grid, "NoneLeft", ShopPanelView.NoneLeftKey, Vector2.Zero, 44, UiKit.SoftInk, PanelDepth + 2, 720, height: 170).GameObject;
        // The panel's view first: it hooks the offers' buttons when it binds, which it can only while they are shown.
        panel.AddComponent(new ShopPanelView { Like = like, Rate = rate, Grid = grid, NoneLeft = noneLeft });
        grid.AddComponent(new SettingsShopView { Version = buildVersion, Like = like, Rate = rate, NoneLeft = noneLeft });
        return panel;
    }

    private static void Stock(UiKit kit, GameObject grid, string name, string icon, Vector2 iconSize, string key, SaveGameCount count)
    {
        var row = UiKit.Node(grid, name, Vector2.Zero);
        kit.Sprite(row, "Icon", icon, new Vector2(-170, 0), iconSize, PanelDepth + 2);
        UiKit.PlainText(row, "Text", "", new Vector2(160, 0), 68, UiKit.Ink, PanelDepth + 2, 420, alignment: TextAlignment.Left)
            .GameObject.AddComponent(new SaveGameLabel { Key = key, Count = count });
    }

    private static GameObject Offer(UiKit kit, GameObject grid, string name, string icon, string key, bool rate)
    {
        var row = kit.Button(grid, name, "option_frame", Vector2.Zero, new Vector2(760, 170), PanelDepth + 1, null);
        row.GetComponent<SpriteWidget>()!.Border = UiKit.CardBorder;
        kit.Sprite(row.GameObject, "Icon", icon, new Vector2(-275, 0), new Vector2(116, 116), PanelDepth + 2);
        var label = UiKit.PlainText(row.GameObject, "Text", "", new Vector2(70, 0), 46, UiKit.Ink, PanelDepth + 2, 540, alignment: TextAlignment.Left);
        label.Height = 150;
        label.GameObject.AddComponent(new SettingsHeartsLabel { Key = key, Rate = rate });
        return row.GameObject;
    }

    private static GameObject ChallengesPanel(UiKit kit, GameObject ui, PanelChanger changer, ChallengePacks packs)
    {
        var panel = PanelRoot(ui, "ChallengesPanel");
        var size = new Vector2(880, 1240);
        kit.Card(panel, "panel_endgame", size, PanelDepth);
        CloseButton(kit, panel, size, PanelDepth + 3, changer.ExecuteMain);
        UiKit.Text(panel, "Title", "menu_challenges", new Vector2(0, 470), 84, Orange, PanelDepth + 1);
        var rows = UiKit.Node(panel, "Rows", FirstPackPosition - new Vector2(0, 300));
        // Four rows fill the card; more are drawn smaller and closer, so the list still fits it.
        float fit = Math.Min(1, 3.5f / Math.Max(1, packs.Count - 1));
        for (int p = 0; p < packs.Count; p++)
        {
            var pack = packs.Rows[p];
            var row = kit.Button(rows, pack.RowName, "option_frame", new Vector2(0, 300 - p * 210 * fit), new Vector2(770, 186), PanelDepth + 1, () => changer.ExecuteOpenChallenge(pack.Number));
            row.GetComponent<SpriteWidget>()!.Border = UiKit.CardBorder;
            var icon = kit.Sprite(row.GameObject, "Icon", pack.Icon, new Vector2(-285, 0), new Vector2(140, 146), PanelDepth + 2);
            // The name sits over a second line, the pack's record or why it cannot be played, and clear of the arrow.
            var name = UiKit.Text(row.GameObject, "Name", pack.NameKey, new Vector2(30, 24), 62, UiKit.Ink, PanelDepth + 2, 420, alignment: TextAlignment.Left);
            var reason = UiKit.Text(row.GameObject, "Reason", ChallengeRowAvailability.ReasonKey, new Vector2(70, -46), 32, new Color(170, 60, 50), PanelDepth + 2, 500, alignment: TextAlignment.Left);
            var arrow = kit.Sprite(row.GameObject, "Arrow", "button_back", new Vector2(295, 0), new Vector2(96, 100), PanelDepth + 2);
            arrow.FlipX = true;
            row.GameObject.AddComponent(new ChallengeRowAvailability { Pack = pack.Number, PackName = name, Reason = reason, Icon = icon, Arrow = arrow });
            PackRecord(kit, row.GameObject, pack.Number);
        }
        // The rows grow in one after the other as the panel slides in.
        panel.AddComponent(new SequenceScale { Container = rows, Scale = new Vector3(fit, fit, 1), Time = 0.35f, InitialDelay = 0.1f, DelayBetweenTweens = 0.06f, EaseCurve = Ease.OutBack });
        return panel;
    }

    /// <summary>
    /// The row's record line under the pack's name: "Best 12/60", then a bar of it, or "Completed" with a check on the
    /// pack's icon.
    /// </summary>
    private static void PackRecord(UiKit kit, GameObject row, int pack)
    {
        var line = UiKit.Node(row, "Record", new Vector2(0, -46));
        var best = UiKit.PlainText(line, "Best", "", new Vector2(-77, 0), 32, RecordInk, PanelDepth + 2, 206, alignment: TextAlignment.Left, height: 32 * 1.5f);
        var bar = UiKit.Node(line, "Bar", new Vector2(145, 0)).AddComponent(new ProgressBar
        {
            Width = 190, Height = 22, Atlas = kit.Atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill", Border = SliceBorder.Horizontal(10), Depth = PanelDepth + 2,
        });
        var completed = UiKit.Node(line, "Completed", Vector2.Zero);
        UiKit.Text(completed, "Word", ChallengeRowRecord.CompletedKey, new Vector2(145, 0), 32, Green, PanelDepth + 2, 202, alignment: TextAlignment.Left, height: 32 * 1.5f);
        // On the icon's upper right corner, over it.
        kit.Sprite(completed, "Check", "icon_right", new Vector2(-222, 104), new Vector2(60, 60), PanelDepth + 3);
        row.AddComponent(new ChallengeRowRecord { Pack = pack, Line = line, Best = best, Bar = bar, Completed = completed });
    }

    private static GameObject PackPanel(UiKit kit, GameObject ui, PanelChanger changer, ChallengePack pack)
    {
        var panel = PanelRoot(ui, pack.PanelObjectName);
        var size = new Vector2(880, 1240);
        kit.Card(panel, pack.Card, size, PackDepth);
        CloseButton(kit, panel, size, PackDepth + 3, changer.ExecuteMain);
        UiKit.Text(panel, "Title", pack.NameKey, new Vector2(0, 470), 88, pack.Colour, PackDepth + 1);
        kit.Sprite(panel, "Icon", pack.Icon, new Vector2(0, 150), new Vector2(360, 374), PackDepth + 1)
            .GameObject.AddComponent(new Pulse { Amount = 0.04f });
        KeyBinding.Main(kit.Pill(panel, "PlayButton", "button_wide_green", PackPlayPosition, 2.3f, PackDepth + 2, "menu_play", () => changer.ExecutePlayChallenge(pack.Number), 64).GameObject);
        kit.Pill(panel, "BackButton", "button_wide_blue", new Vector2(0, -420), 2.0f, PackDepth + 2, "menu_back", changer.ExecuteMain, 54);
        return panel;
    }
}
