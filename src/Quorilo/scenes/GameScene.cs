using System.Numerics;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Tutorial.Animations;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Screens;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Scenes;

/// <summary>The scene "Quiz": the quiz screen, for the main game or a challenge pack.</summary>
public sealed class GameScene : SceneDefinition
{
    public const float PictureSize = 560;
    /// <summary>Corner radius of the main picture, in design units: the corner mask's sprite is drawn with it.</summary>
    public const float PictureCornerRadius = 54;
    public const float SlotSize = 400;
    public const float OptionSize = 330;
    public static readonly Vector2[] SlotPositions = [new(-215, -230), new(215, -230), new(-215, -650), new(215, -650)];
    public static readonly Key[] SlotKeys = [Key.One, Key.Two, Key.Three, Key.Four];
    /// <summary>The congratulation panel's button, the level-up gift and the roulette's wheel, with their panel in view.</summary>
    public static readonly Vector2 ContinuePosition = new(0, -525);
    public static readonly Vector2 GiftPosition = new(0, 40);
    /// <summary>The level-up's arrow, off the gift's upper right, and its turn (degrees, counter-clockwise) from pointing down.</summary>
    public static readonly Vector2 ArrowPosition = GiftPosition + Vector2.Normalize(Vector2.One) * 215;
    public const float ArrowTurn = -45;
    public static readonly Vector2 WheelPosition = new(0, 20);

    private static readonly Color PanelDim = new(8, 10, 24, 190);
    /// <summary>The end of a challenge: its card, the lost title's red, and the gold-orange of a new best (the run's).</summary>
    public static readonly Vector2 ChallengeEndSize = new(860, 1340);
    private static readonly Color ChallengeLostInk = new(190, 50, 50);
    private static readonly Color NewBestInk = new(200, 110, 20);

    public override string Name => SceneNames.Game;

    public override void Build(World world)
    {
        var atlas = world.Mvvm().Container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas");
        var kit = new UiKit(atlas);
        var manager = world.Create("QuoriloGame").AddComponent(new QuoriloGame());
        manager.Popup = Quorilo.Ui.PopupManager.Create(world, atlas);
        // Made first so the screen's parts can hold it; its panels are added once they are built.
        var panels = manager.Panels = new PanelController();
        var system = world.Create("_System");
        system.AddComponent<SaveGameStoreView>();
        system.AddComponent<SettingsOnlineLoadView>();
        system.AddComponent<SetSoundInGame>();
        system.AddComponent(new PlayMusicOnStart { audioID = "fx_ambience_music1" });
        system.AddComponent<PlayTimeCounter>();

        var ui = UiKit.Root(world, UiKit.Backdrop);
        ui.AddComponent<QuoriloView>();

        // Top bar: back, player level and progress, lives.
        var back = kit.Button(ui, "Back", "button_back", new Vector2(-440, 850), new Vector2(120, 126), 5,
            () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame()).GameObject;
        KeyBinding.On(back, "Esc");

        var level = UiKit.PlainText(ui, "Level", "", new Vector2(0, 880), 56, Color.White, 1, 1000, null, height: 56 * 1.4f);
        LargerText.On(level.GameObject);
        level.GameObject.AddComponent<SaveGameLevelLabelView>();
        var progress = ui.AddChild("LevelProgress");
        progress.Transform.LocalPosition = new Vector3(0, 815, 0);
        progress.AddComponent(new ProgressBar { Width = 520, Height = 34, Atlas = atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill", Border = SliceBorder.Horizontal(14), Depth = 2 });
        progress.AddComponent<SaveGameLevelProgressBarView>();
        var logoNumber = UiKit.PlainText(ui, "LogoNumber", "", new Vector2(0, 760), 40, new Color(200, 210, 240), 1, 1000, null, height: 40 * 1.4f);
        LargerText.On(logoNumber.GameObject);
        logoNumber.GameObject.AddComponent<SaveGameLogoLabelView>();

        // The lives sit opposite the back button, clear of the level's name and bar: up to three hearts to a
        // row (a challenge's six make two rows), or above that one heart and the count.
        var lives = ui.AddChild("Vida");
        lives.Transform.LocalPosition = new Vector3(440, 850, 0);
        var counter = lives.AddChild("Counter");
        counter.AddComponent(new UiGrid { CellWidth = 56, CellHeight = 50, MaxPerLine = 3 });
        for (int i = 0; i < 6; i++) kit.Sprite(counter, $"Heart{i}", "heart", Vector2.Zero, new Vector2(52, 48), 5);
        var alternate = lives.AddChild("AlternateCounter");
        // Left of the icons' centre, so a count of two digits still ends inside the window.
        kit.Sprite(alternate, "Heart", "heart", new Vector2(-62, 0), new Vector2(68, 62), 5);
        var livesCount = UiKit.PlainText(alternate, "Count", "", new Vector2(32, 0), 56, Color.White, 1, 1000, null, height: 56 * 1.4f);
        livesCount.Width = 120;
        livesCount.Alignment = TextAlignment.Left;
        // What is given flies in from the middle of the screen, where the panels that give sit, once none covers it.
        var arrivals = UiKit.Node(ui, "Arrivals", Vector2.Zero);
        var popup = manager.Popup;
        bool Covered() => panels.AnyOnScreen || popup is { abierto: true };
        var livesArrival = lives.AddComponent(new CounterArrival
        {
            Atlas = atlas, Icon = "heart", IconSize = new Vector2(68, 62), Sky = arrivals, From = GiftPosition, Hold = Covered, Sound = "fx_swoosh1",
        });
        lives.AddComponent(new SaveGameLiveCounterView { Counter = counter, AlternateCounter = alternate, Loss = LostLives(kit, lives), Arrival = livesArrival });

        // The brand to find, the main picture with its missing piece.
        var name = UiKit.PlainText(ui, "LogoName", "", new Vector2(0, 660), 84, UiKit.Gold, 1, 1000, UiKit.StrongShadow, height: 84 * 1.4f);
        // Larger text reaches the header and the brand to find, not only the panels.
        LargerText.On(name.GameObject);
        name.GameObject.AddComponent<QuoriloLogoNameView>();

        // The picture sits inside the card's white face with a margin, and the face's white is drawn over its
        // corners, so it shows with rounded corners within the card's rounded ones.
        var card = kit.Sprite(ui, "MainCard", "option_frame", new Vector2(0, 290), new Vector2(670, 680), 1).GameObject;
        var main = ui.AddChild("MainTexture");
        main.Transform.LocalPosition = new Vector3(0, 300, 0);
        var mainTexture = main.AddComponent(new TextureWidget { Width = PictureSize, Height = PictureSize, Depth = 2 });
        var corners = kit.Sprite(main, "Corners", "picture_corners", Vector2.Zero, new Vector2(PictureSize, PictureSize), 3).GameObject;
        corners.GetComponent<SpriteWidget>()!.Border = SliceBorder.All(PictureCornerRadius);
        var marker = kit.Sprite(main, "MissingMarker", "marker_ring", Vector2.Zero, new Vector2(1, 1) * (128f / 112f * 0.25f * PictureSize), 4).GameObject;
        marker.AddComponent(new MainGameMissingMarkerView { MainTexture = mainTexture });
        marker.AddComponent<DisableIfChallenge>();
        ui.AddComponent(new MainGameDisableIfChallengeLogo { MissingMarker = marker });

        // Four answer slots; slot i shows option LogoOrder[i]. They share a holder so the entrance grows them in turn.
        var options = new TextureWidget[4];
        var explosions = kit.Burst(ui, "icon_wrong", 120, 20);
        var erasures = kit.Burst(ui, "fx_sparkle", 120, 20);
        var board = ui.AddChild("Options");
        for (int i = 0; i < 4; i++)
        {
            var slot = kit.Button(board, $"Slot{i}", "option_frame", SlotPositions[i], new Vector2(SlotSize, SlotSize * 140 / 136f), 3, null).GameObject;
            var picture = slot.AddChild("Option");
            picture.Transform.LocalPosition = new Vector3(0, 8, 0);
            options[i] = picture.AddComponent(new TextureWidget { Width = OptionSize, Height = OptionSize, Depth = 4 });
            slot.AddComponent(new QuoriloOptionView { LocalOrder = i, Explosion = explosions, Eraser = erasures });
            slot.AddComponent<SaveGameDisableLogoView>();
            // Above the see-why outlines (the pictures' depth + 1), which may pass under the badge's corner.
            AnswerMarkView.AddTo(kit, slot, SlotSize, 6);
            // The slots are placed in reading order, so the digits follow it.
            KeyBinding.On(slot, $"{i + 1}", SlotKeys[i]);
        }

        // The eraser: removes a wrong option.
        var eraser = kit.Button(ui, "Eraser", "button_wide_orange", new Vector2(0, -885), new Vector2(360, 124), 5, null, UiKit.PillBorder).GameObject;
        kit.Sprite(eraser, "Icon", "eraser", new Vector2(-90, 4), new Vector2(84, 84), 6);
        var count = UiKit.PlainText(eraser, "Count", "", new Vector2(50, 4), 60, Color.White, 1, 1000, null, height: 60 * 1.4f);
        count.Width = 160;
        count.Depth = 6;
        var erasersArrival = eraser.AddComponent(new CounterArrival
        {
            Atlas = atlas, Icon = "eraser", IconSize = new Vector2(84, 84), Sky = arrivals, From = GiftPosition, Hold = Covered, Sound = "fx_swoosh2",
        });
        count.GameObject.AddComponent(new SaveGameEraserLabelView { Arrival = erasersArrival });
        eraser.AddComponent<MainGameUseBomb>();
        KeyBinding.On(eraser, "E", Key.E);
        eraser.AddComponent<DisableIfChallenge>();

        var loader = ui.AddComponent(new QuoriloTextureLoadView { MainTexture = mainTexture, OptionTextures = options });
        SeeWhyView.Build(ui, mainTexture, options, loader);
        PicturesWaitView.Build(kit, ui, loader, () => ui.GetComponent<QuoriloView>()?.LeaveWithoutAsking());
        foreach (var slot in board.GetComponentsInChildren<QuoriloOptionView>(includeInactive: true)) slot.Pictures = loader;
        ui.AddComponent<MainGameTickNow>();

        BuildPanels(manager, panels, ui, kit, loader);
        Entrance(ui, board, back, logoNumber.GameObject, eraser, level.GameObject, lives);
    }

    /// <summary>The lost lives' effect: a red heart over a grey one, which the effect crossfades, shakes and drops.</summary>
    private static EffectPool LostLives(UiKit kit, GameObject lives)
    {
        var holder = lives.AddChild("Lost lives");
        return holder.AddComponent(new EffectPool
        {
            Size = 3,
            Template = p =>
            {
                var fx = p.AddChild("LostLife");
                var piece = fx.AddChild("Piece");
                var grey = kit.Sprite(piece, "Grey", "heart_empty", Vector2.Zero, new Vector2(LostLife.Width, LostLife.Width * 48 / 52), 6);
                var heart = kit.Sprite(piece, "Heart", "heart", Vector2.Zero, new Vector2(LostLife.Width, LostLife.Width * 48 / 52), 7);
                fx.AddComponent(new LostLife { Piece = piece, Heart = heart, Grey = grey });
                return fx;
            },
        });
    }

    /// <summary>
    /// The screen's entrance, as the menu has one: a fade lifts, the bars fly in from the sides, the counters and the
    /// answer cards grow. It blocks no tap; it only keeps what is moving out of reach until it is in place.
    /// </summary>
    private static void Entrance(GameObject ui, GameObject board, GameObject back, GameObject logoNumber, GameObject eraser, GameObject level, GameObject lives)
    {
        // Above the quiz screen; every panel is on a layer above it.
        var fader = UiKit.FullScreen(ui, "Fader", UiKit.Backdrop, 25, takesTaps: false).GameObject;
        var fade = fader.AddComponent(new TweenAlpha { Enabled = false, From = 1, To = 0, Duration = 0.4f });
        fade.Finished += fader.AddComponent<DisableAfterTween>().Disable;
        fader.SetActive(false);
        var cards = board.AddComponent(new SequenceScale { Container = board, Time = 0.4f, DelayBetweenTweens = 0.07f, EaseCurve = Ease.OutBack });
        ui.World.Create("Entrance").AddComponent(new GameEntrance
        {
            Back = back,
            LogoNumber = logoNumber,
            Eraser = eraser,
            Level = level,
            Vida = lives,
            FaderUIPanel = fader,
            FaderUITweenAlpha = fade,
            OptionsSequenceScale = cards,
        });
    }

    /// <summary>The panels between logos and at the ends, each sliding in over a dimmed screen.</summary>
    /// <summary>A panel's texts keep inside its card with a margin, so larger text is fitted to what the card holds.</summary>
    private static float PanelTextWidth(float cardWidth) => cardWidth - 100;

    private static void BuildPanels(QuoriloGame manager, PanelController controller, GameObject ui, UiKit kit, QuoriloTextureLoadView loader)
    {
        var panels = new List<Panel>();
        var world = ui.World;

        // The shop comes first: the quiz's back key asks whether it is in view.
        var shop = ui.AddChild(PanelNames.Shop);
        var shopDim = UiKit.FullScreen(shop, "Dim", PanelDim, 18, takesTaps: true);
        var shopCard = MainMenuScene.ShopPanel(kit, shop, () => controller.DismissPanel(PanelNames.Shop),
            world.Mvvm().Container.TryResolve<Config>()?.BuildVersion ?? 1620);
        shop.AddComponent(new PanelParts { Card = shopCard, Dim = shopDim });
        panels.Add(new Panel { Name = PanelNames.Shop, PanelObject = shop, PanelPosition = OutOfDisplayPosition.Left });
        var quiz = ui.GetComponent<QuoriloView>()!;
        quiz.ShopVisible = () => controller.Panels.FirstOrDefault()?.InView ?? false;
        quiz.DismissShop = () => controller.DismissPanel(PanelNames.Shop);
        if (ui.FindChild("Eraser")?.GetComponent<MainGameUseBomb>() is { } bomb)
            bomb.ShopEnterPanel = () => controller.EnterPanel(PanelNames.Shop);

        // After a right answer: the complete logo, the name, the run and the way on, apart also with larger text.
        var congrats = PanelRoot(ui, PanelNames.Congratulation, kit, "panel_congratulation", new Vector2(900, 1260), panels, OutOfDisplayPosition.Top);
        // One wording in the main game and in a pack, with the brand's name under its picture (a pack's logos have names too).
        var youWon = UiKit.Text(congrats, "YouGuessed", "game_ok_youguessed", new Vector2(0, 470), 64, new Color(30, 120, 60), 32, PanelTextWidth(900), height: 64 * 1.4f);
        var fullGo = congrats.AddChild("FullTexture");
        fullGo.Transform.LocalPosition = new Vector3(0, 90, 0);
        // A challenge widens this place for its picture; the picture keeps its own shape inside it.
        var full = fullGo.AddComponent(new TextureWidget { Width = 600, Height = 600, Depth = 32, PreserveAspect = true });
        loader.FullTexture = full;
        var congratsName = UiKit.PlainText(congrats, "CongratulationsName", "", new Vector2(0, -285), 72, new Color(40, 60, 110), 32, PanelTextWidth(900), null, height: 72 * 1.4f);
        var run = UiKit.PlainText(congrats, "Run", "", new Vector2(0, -385), 46, new Color(200, 110, 20), 32, 800, null, height: 46 * 1.4f);
        var next = PanelButton(congrats, "Continue", kit, "button_wide_green", "dialog_ok", ContinuePosition,
            () => ui.GetComponent<QuoriloView>()?.ExecuteContinue());
        KeyBinding.Main(next);
        ui.AddComponent(new QuoriloCongratulationView { TextureLoadView = loader, BrandName = congratsName, Run = run });

        // Every tenth logo: tap the gift for a life or an eraser.
        var levelUp = PanelRoot(ui, PanelNames.LevelUp, kit, "panel_levelup", new Vector2(860, 980), panels, OutOfDisplayPosition.Bottom);
        var levelTitle = UiKit.PlainText(levelUp, "Title", "", new Vector2(0, 340), 76, new Color(110, 60, 190), 1, PanelTextWidth(860), null, height: 76 * 1.4f);
        levelTitle.Depth = 33;
        levelTitle.GameObject.AddComponent(new LocalizedLabel { Key = "levelup_title" });
        var gift = kit.Sprite(levelUp, "Gift", "icon_levelup", GiftPosition, new Vector2(320, 320), 33).GameObject;
        gift.AddComponent(new SpriteAnimator()
            .AddClip("Life", 6, "icon_levelup", "fx_sparkle", "heart", "heart", "heart")
            .AddClip("Bomb", 6, "icon_levelup", "fx_sparkle", "eraser", "eraser", "eraser"));
        // The arrow (drawn pointing down) stands off the gift's upper right, turned to point at its middle, and nudges towards it.
        var arrow = kit.Sprite(levelUp, "Flecha", "tutorial_arrow", ArrowPosition, new Vector2(110, 124), 34).GameObject;
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, ArrowTurn);
        arrow.AddComponent(new Bob { Direction = GiftPosition - ArrowPosition });
        var hint = UiKit.PlainText(levelUp, "Hint", "", new Vector2(0, -300), 48, new Color(60, 40, 110), 1, PanelTextWidth(860), null, height: 48 * 1.4f);
        hint.Depth = 33;
        hint.GameObject.AddComponent(new LocalizedLabel { Key = "levelup_tap" });
        var shareLevel = PanelButton(levelUp, "Share", kit, "button_share", "", new Vector2(330, 390), null, new Vector2(96, 101));
        shareLevel.AddComponent<Quorilo.Shop.ShareLevelUp>();
        // The whole card takes the tap: above its own dim and card, below its share button.
        levelUp.AddComponent(new TouchArea { Width = 860, Height = 980, Depth = 32 });
        KeyBinding.Main(levelUp).HintBeside = gift.GetComponent<SpriteWidget>();
        levelUp.AddComponent(new MainGameLevelUp { Flecha = arrow, DisableDuringAnimation = [hint.GameObject] });

        // The main game is over. The words' box keeps clear of the trophy and the button also when larger text grows it
        // by a quarter (up to 250 high): trophy 80..320, words -185..65 at most, button -375..-265.
        var end = PanelRoot(ui, PanelNames.EndGame, kit, "panel_endgame", new Vector2(860, 900), panels, OutOfDisplayPosition.Top);
        kit.Sprite(end, "Trophy", "icon_trophy", new Vector2(0, 200), new Vector2(240, 240), 33);
        var done = UiKit.PlainText(end, "Done", "", new Vector2(0, -60), 52, new Color(60, 40, 20), 1, 1000, null, height: 52 * 1.4f);
        done.Depth = 33;
        // As wide as the card's face, so larger text can grow the words without breaking them onto a third line.
        done.Width = 780;
        done.Height = 200;
        done.GameObject.AddComponent(new LocalizedLabel { Key = "game_finished" });
        var endLeave = PanelButton(end, "Leave", kit, "button_wide_blue", "dialog_ok", new Vector2(0, -320),
            () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame());
        KeyBinding.Main(endLeave);
        string[] quizScreen = ["Back", "Level", "LevelProgress", "LogoNumber", "Vida", "LogoName", "MainCard", "MainTexture", "Options", "Eraser"];
        ui.AddComponent(new QuoriloFinishedGameView { QuizScreen = [.. quizScreen.Select(n => ui.FindChild(n)!)] });

        // No lives left: the countdown.
        var lockPanel = PanelRoot(ui, PanelNames.Lock, kit, "panel_lock", new Vector2(860, 900), panels, OutOfDisplayPosition.Top);
        kit.Sprite(lockPanel, "Padlock", "icon_lock", new Vector2(0, 200), new Vector2(170, 194), 33);
        var locked = UiKit.PlainText(lockPanel, "Locked", "", new Vector2(0, 40), 60, new Color(70, 80, 110), 1, PanelTextWidth(860), null, height: 60 * 1.4f);
        locked.Depth = 33;
        locked.GameObject.AddComponent(new LocalizedLabel { Key = "game_locked" });
        var timer = UiKit.PlainText(lockPanel, "Timer", "", new Vector2(0, -100), 110, new Color(40, 50, 80), 1, PanelTextWidth(860), null, height: 110 * 1.4f);
        timer.Depth = 33;
        timer.GameObject.AddComponent<SaveGameLockTimerLabelView>();
        var lockLevel = UiKit.PlainText(lockPanel, "LockLevel", "", new Vector2(0, -230), 44, new Color(90, 100, 130), 1, PanelTextWidth(860), null, height: 44 * 1.4f);
        lockLevel.Depth = 33;
        lockLevel.GameObject.AddComponent<SaveGameLockLevelNumberLabelView>();
        var lockLeave = PanelButton(lockPanel, "Leave", kit, "button_back", "", new Vector2(-120, -350),
            () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame(), new Vector2(120, 126));
        KeyBinding.On(lockLeave, "Esc");
        // A watched video ends the lock.
        var video = PanelButton(lockPanel, "Video", kit, "button_video", "", new Vector2(120, -350), null, new Vector2(120, 126));
        video.AddComponent(new Quorilo.Services.SaveGameAdView { VideoButton = video });
        ui.AddComponent<QuoriloLockView>();

        // A lost (or finished) challenge: how far the run got against the pack's best, then the pack again, the list
        // of packs, or the menu. A won pack takes the right answer's green card and a trophy.
        var lost = PanelRoot(ui, PanelNames.LostChallenge, kit, "panel_lostchallenge", ChallengeEndSize, panels, OutOfDisplayPosition.Top);
        // Clear of the share button in the corner.
        var congrat = UiKit.PlainText(lost, "Congrat", "", new Vector2(0, 550), 72, ChallengeLostInk, 1, 600, null, height: 72 * 1.5f);
        var lostIcon = kit.Sprite(lost, "LostIcon", "heart_empty", new Vector2(0, 400), new Vector2(150, 138), 33).GameObject;
        var trophy = UiKit.Node(lost, "Trophy", new Vector2(0, 400));
        kit.Sprite(trophy, "Cup", "icon_trophy", Vector2.Zero, new Vector2(190, 190), 33);
        kit.Sprite(trophy, "StarLeft", "fx_star", new Vector2(-155, 30), new Vector2(64, 64), 34);
        kit.Sprite(trophy, "StarRight", "fx_star", new Vector2(155, 30), new Vector2(64, 64), 34);
        trophy.SetActive(false);
        var youFinished = UiKit.PlainText(lost, "YouFinished", "", new Vector2(0, 245), 52, new Color(60, 40, 40), 1, 1000, null, height: 52 * 1.4f);
        youFinished.Width = 740;
        youFinished.Height = 130;
        var logos = UiKit.PlainText(lost, "Logos", "", new Vector2(0, 125), 60, UiKit.Ink, 1, 740, null, height: 60 * 1.5f);
        var bar = lost.AddChild("Progress");
        bar.Transform.LocalPosition = new Vector3(0, 55, 0);
        var progress = bar.AddComponent(new ProgressBar { Width = 560, Height = 30, Atlas = kit.Atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill", Border = SliceBorder.Horizontal(14), Depth = 33 });
        var best = UiKit.PlainText(lost, "Best", "", new Vector2(0, -20), 46, new Color(90, 100, 130), 1, 740, null, height: 46 * 1.5f);
        var newBest = UiKit.PlainText(lost, "NewBest", "", new Vector2(0, -95), 56, NewBestInk, 1, 740, null, height: 56 * 1.5f);
        newBest.GameObject.AddComponent(new Pulse { Amount = 0.05f, Period = 1.2f });
        foreach (var l in new[] { congrat, youFinished, logos, best, newBest }) l.Depth = 33;
        // The lost challenge's words; a finished challenge rewrites them.
        congrat.GameObject.AddComponent(new LocalizedLabel { Key = "challenge_lost_title" });
        youFinished.GameObject.AddComponent(new LocalizedLabel { Key = "challenge_lost" });
        // A column that closes up when a won pack hides Try again.
        var buttons = lost.AddChild("Buttons");
        buttons.Transform.LocalPosition = new Vector3(0, -420, 0);
        buttons.AddComponent(new UiGrid { Arrangement = UiGridArrangement.Vertical, CellHeight = 160 });
        var tryAgain = WideButton(buttons, "TryAgain", kit, "button_wide_orange", "challenge_retry", manager.PlayAgain);
        KeyBinding.Main(tryAgain);
        var moreButton = WideButton(buttons, "MoreChallenges", kit, "button_wide_green", "challenge01_more_challenges", () => manager.QuitGame(MenuState.Challenges));
        var more = moreButton.FindChild("Label")!.GetComponent<Label>()!;
        WideButton(buttons, "Leave", kit, "button_wide_blue", "challenge01_exit_ok", () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame());
        var share = PanelButton(lost, "ShareThis", kit, "button_share", "", new Vector2(ChallengeEndSize.X / 2 - 70, ChallengeEndSize.Y / 2 - 80), null, new Vector2(100, 105));
        share.AddComponent<Quorilo.Shop.EndChallengeShareOnFB>();
        ui.AddComponent(new QuoriloFinishedChallengeView
        {
            Card = lost.FindChild("Panel")!.GetComponent<SpriteWidget>(), Congrat = congrat, YouFinished = youFinished, MoreChallenges = more,
            TryAgain = tryAgain, ShareThis = share, LostIcon = lostIcon, Trophy = trophy,
        });
        ui.AddComponent(new ChallengeScoreView { Logos = logos, Progress = progress, Best = best, NewBest = newBest });

        // The unlock roulette: the title, the wheel under its pointer, and below it the hint to tap, which
        // the result takes the place of once the wheel stops.
        var roulette = PanelRoot(ui, PanelNames.Roulette, kit, "panel_popup", new Vector2(940, 1400), panels, OutOfDisplayPosition.Bottom);
        var rouletteTitle = UiKit.PlainText(roulette, "Title", "", new Vector2(0, 575), 80, new Color(30, 64, 175), 1, PanelTextWidth(940), null, height: 80 * 1.4f);
        rouletteTitle.Depth = 33;
        rouletteTitle.GameObject.AddComponent(new LocalizedLabel { Key = "roulette_title" });
        var wheel = kit.Sprite(roulette, "Wheel", "bonus_roulette", WheelPosition, new Vector2(800, 800), 33).GameObject;
        kit.Sprite(roulette, "Center", "bonus_roulette_centerx2", WheelPosition, new Vector2(220, 220), 34);
        var pointer = kit.Sprite(roulette, "Pointer", "bonus_roulette_pointer", new Vector2(0, 450), new Vector2(110, 140), 35).GameObject;
        var tapHint = UiKit.PlainText(roulette, "TapHint", "", new Vector2(0, -520), 56, new Color(60, 70, 110), 1, PanelTextWidth(940), null, height: 56 * 1.4f);
        tapHint.Depth = 33;
        tapHint.Width = 860;
        tapHint.GameObject.AddComponent(new LocalizedLabel { Key = "roulette_tap" });
        tapHint.GameObject.AddComponent(new Pulse { Amount = 0.04f });
        var result = roulette.AddChild("ResultPanel");
        result.Transform.LocalPosition = new Vector3(0, -520, 0);
        // Green on the white panel: gold would hardly read there.
        UiKit.PlainText(result, "Result", "", Vector2.Zero, 120, new Color(22, 150, 70), 1, 1000, UiKit.StrongShadow, height: 120 * 1.4f).Depth = 36;
        var view = roulette.AddComponent(new Quorilo.Roulette.RouletteUnlockGameView
        {
            RouletteNumbers = wheel.Transform, Triangle = pointer.Transform, ResultPanel = result.Transform, TapHint = tapHint.GameObject,
        });
        wheel.AddComponent(new TouchArea());
        KeyBinding.Main(wheel);
        wheel.AddComponent(new Quorilo.Roulette.RouletteClick { RouletteView = view });

        controller.Panels = panels;
        ui.AddComponent(controller);
    }

    /// <summary>A panel over its dim; returns its card, what slides, for the panel's content.</summary>
    private static GameObject PanelRoot(GameObject ui, string name, UiKit kit, string sprite, Vector2 size, List<Panel> panels, OutOfDisplayPosition from)
    {
        var panel = ui.AddChild(name);
        // Swallows taps meant for the quiz below while the panel is up.
        var dim = UiKit.FullScreen(panel, "Dim", PanelDim, 30, takesTaps: true);
        // Named for its panel, as the traces of what a key reaches name it.
        var card = panel.AddChild(name + "Card");
        var back = kit.Sprite(card, "Panel", sprite, Vector2.Zero, size, 31).GameObject;
        back.GetComponent<SpriteWidget>()!.Border = UiKit.PanelBorder;
        panel.AddComponent(new PanelParts { Card = card, Dim = dim });
        panels.Add(new Panel { Name = name, PanelObject = panel, PanelPosition = from });
        return card;
    }

    private static GameObject PanelButton(GameObject parent, string name, UiKit kit, string sprite, string textKey, Vector2 at, Action? onClick, Vector2? size = null)
    {
        var go = kit.Button(parent, name, sprite, at, size ?? new Vector2(280, 110), 34, onClick, size is null ? UiKit.PillBorder : default).GameObject;
        if (textKey.Length > 0)
        {
            var l = UiKit.PlainText(go, "Label", "", new Vector2(0, 4), 52, Color.White, 1, 1000, null, height: 52 * 1.4f);
            l.Width = 260;
            l.Depth = 35;
            l.GameObject.AddComponent(new LocalizedLabel { Key = textKey });
        }
        return go;
    }

    /// <summary>A button of a column (its place is the column's).</summary>
    private static GameObject WideButton(GameObject parent, string name, UiKit kit, string sprite, string textKey, Action onClick)
    {
        var go = PanelButton(parent, name, kit, sprite, textKey, Vector2.Zero, onClick, new Vector2(560, 116));
        go.GetComponent<SpriteWidget>()!.Border = UiKit.PillBorder;
        if (go.FindChild("Label")?.GetComponent<Label>() is { } label) label.Width = 520;
        return go;
    }
}
