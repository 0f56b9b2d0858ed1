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

namespace Quorilo.Scenes;

/// <summary>"QuoriloGame": the quiz screen, for the main game or a challenge pack.</summary>
public sealed class GameScene : SceneDefinition
{
    public const float PictureSize = 560;
    /// <summary>Corner radius of the main picture, in design units: the corner mask's sprite is drawn with it.</summary>
    public const float PictureCornerRadius = 54;
    public const float SlotSize = 400;
    public const float OptionSize = 330;
    public static readonly Vector2[] SlotPositions = [new(-215, -230), new(215, -230), new(-215, -650), new(215, -650)];
    /// <summary>The congratulation panel's button, the level-up gift and the roulette's wheel, with their panel in view.</summary>
    public static readonly Vector2 ContinuePosition = new(0, -470);
    public static readonly Vector2 GiftPosition = new(0, 40);
    public static readonly Vector2 WheelPosition = new(0, 20);

    public override string Name => SceneNames.Game;

    public override void Build(World world)
    {
        var atlas = world.Mvvm().Container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas");
        var manager = world.Create("QuoriloGame").AddComponent(new QuoriloGame());
        manager.Popup = Quorilo.Ui.PopupManager.Create(world, atlas);
        var system = world.Create("_System");
        system.AddComponent<SaveGameStoreView>();
        system.AddComponent<SettingsOnlineLoadView>();
        system.AddComponent<SetSoundInGame>();
        system.AddComponent(new PlayMusicOnStart { audioID = "fx_ambience_music1" });

        var ui = SceneLook.Root(world);
        ui.AddComponent<QuoriloView>();

        // Top bar: back, player level and progress, lives.
        var back = Sprite(ui, "Back", atlas, "button_back", new Vector2(-440, 850), new Vector2(120, 126), depth: 5);
        back.AddComponent<Button>().Clicked += () => back.World.FindComponent<QuoriloView>()?.ExecuteQuitGame();

        var level = SceneLook.Text(ui, "Level", "", new Vector3(0, 880, 0), 56, Color.White);
        level.GameObject.AddComponent<SaveGameLevelLabelView>();
        var progress = ui.AddChild("LevelProgress");
        progress.Transform.LocalPosition = new Vector3(0, 815, 0);
        progress.AddComponent(new ProgressBar { Width = 520, Height = 34, Atlas = atlas, BackgroundSprite = "progress_bg", FillSprite = "progress_fill", Border = SliceBorder.Horizontal(14), Depth = 2 });
        progress.AddComponent<SaveGameLevelProgressBarView>();
        var logoNumber = SceneLook.Text(ui, "LogoNumber", "", new Vector3(0, 760, 0), 40, new Color(200, 210, 240));
        logoNumber.GameObject.AddComponent<SaveGameLogoLabelView>();

        // The lives sit opposite the back button, clear of the level's name and bar: up to three hearts to a
        // row (a challenge's six make two rows), or above that one heart and the count.
        var lives = ui.AddChild("Vida");
        lives.Transform.LocalPosition = new Vector3(440, 850, 0);
        var counter = lives.AddChild("Counter");
        counter.AddComponent(new UiGrid { CellWidth = 56, CellHeight = 50, MaxPerLine = 3 });
        for (int i = 0; i < 6; i++) Sprite(counter, $"Heart{i}", atlas, "heart", Vector2.Zero, new Vector2(52, 48), depth: 5);
        var alternate = lives.AddChild("AlternateCounter");
        // Left of the icons' centre, so a count of two digits still ends inside the window.
        Sprite(alternate, "Heart", atlas, "heart", new Vector2(-62, 0), new Vector2(68, 62), depth: 5);
        var livesCount = SceneLook.Text(alternate, "Count", "", new Vector3(32, 0, 0), 56, Color.White);
        livesCount.Width = 120;
        livesCount.Alignment = TextAlignment.Left;
        lives.AddComponent(new SaveGameLiveCounterView { Counter = counter, AlternateCounter = alternate, Explosion = Burst(lives, atlas, "fx_star") });

        // The brand to find, the main picture with its missing piece.
        var name = SceneLook.Text(ui, "LogoName", "", new Vector3(0, 660, 0), 84, SceneLook.Gold, shadow: true);
        name.GameObject.AddComponent<QuoriloLogoNameView>();

        // The picture sits inside the card's white face with a margin, and the face's white is drawn over its
        // corners, so it shows with rounded corners within the card's rounded ones.
        var card = Sprite(ui, "MainCard", atlas, "option_frame", new Vector2(0, 290), new Vector2(670, 680), depth: 1);
        var main = ui.AddChild("MainTexture");
        main.Transform.LocalPosition = new Vector3(0, 300, 0);
        var mainTexture = main.AddComponent(new TextureWidget { Width = PictureSize, Height = PictureSize, Depth = 2 });
        var corners = Sprite(main, "Corners", atlas, "picture_corners", Vector2.Zero, new Vector2(PictureSize, PictureSize), depth: 3);
        corners.GetComponent<SpriteWidget>()!.Border = SliceBorder.All(PictureCornerRadius);
        var marker = Sprite(main, "MissingMarker", atlas, "marker_ring", Vector2.Zero, new Vector2(1, 1) * (128f / 112f * 0.25f * PictureSize), depth: 4);
        marker.AddComponent(new MainGameMissingMarkerView { MainTexture = mainTexture });
        marker.AddComponent<DisableIfChallenge>();
        ui.AddComponent(new MainGameDisableIfChallengeLogo { MissingMarker = marker });

        // Four answer slots; slot i shows option LogoOrder[i]. They share a holder so the entrance grows them in turn.
        var options = new TextureWidget[4];
        var explosions = Burst(ui, atlas, "icon_wrong");
        var erasures = Burst(ui, atlas, "fx_sparkle");
        var board = ui.AddChild("Options");
        for (int i = 0; i < 4; i++)
        {
            var slot = Sprite(board, $"Slot{i}", atlas, "option_frame", SlotPositions[i], new Vector2(SlotSize, SlotSize * 140 / 136f), depth: 3);
            var picture = slot.AddChild("Option");
            picture.Transform.LocalPosition = new Vector3(0, 8, 0);
            options[i] = picture.AddComponent(new TextureWidget { Width = OptionSize, Height = OptionSize, Depth = 4 });
            slot.AddComponent<Button>();
            slot.AddComponent(new QuoriloOptionView { LocalOrder = i, Explosion = explosions, Eraser = erasures });
            slot.AddComponent<SaveGameDisableLogoView>();
        }

        // The eraser: removes a wrong option.
        var eraser = Sprite(ui, "Eraser", atlas, "button_wide_orange", new Vector2(0, -885), new Vector2(360, 124), depth: 5);
        eraser.GetComponent<SpriteWidget>()!.Border = SliceBorder.Horizontal(38);
        Sprite(eraser, "Icon", atlas, "eraser", new Vector2(-90, 4), new Vector2(84, 84), depth: 6);
        var count = SceneLook.Text(eraser, "Count", "", new Vector3(50, 4, 0), 60, Color.White);
        count.Width = 160;
        count.Depth = 6;
        count.GameObject.AddComponent<SaveGameEraserLabelView>();
        eraser.AddComponent<Button>();
        eraser.AddComponent<MainGameUseBomb>();
        eraser.AddComponent<DisableIfChallenge>();

        var loader = ui.AddComponent(new QuoriloTextureLoadView { MainTexture = mainTexture, OptionTextures = options });
        ui.AddComponent<MainGameTickNow>();

        BuildPanels(manager, ui, atlas, loader);
        Entrance(ui, board, back, logoNumber.GameObject, eraser, level.GameObject, lives);
    }

    /// <summary>
    /// The screen's entrance, as the menu has one: a fade lifts, the bars fly in from the sides, the counters and the
    /// answer cards grow. It blocks no tap; it only keeps what is moving out of reach until it is in place.
    /// </summary>
    private static void Entrance(GameObject ui, GameObject board, GameObject back, GameObject logoNumber, GameObject eraser, GameObject level, GameObject lives)
    {
        var fader = ui.AddChild("Fader");
        // Above the quiz screen; every panel is on a layer above it.
        fader.AddComponent(new RectWidget { Width = 4000, Height = 4000, Color = SceneLook.Backdrop, Depth = 25 });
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
    private static void BuildPanels(QuoriloGame manager, GameObject ui, UiAtlas atlas, QuoriloTextureLoadView loader)
    {
        var panels = new List<Panel>();
        var world = ui.World;

        // The shop comes first: the quiz's back key asks whether it is in view.
        var shop = ui.AddChild("Shop");
        var shopDim = shop.AddChild("Dim");
        shopDim.AddComponent(new RectWidget { Width = 4000, Height = 4000, Color = new Color(8, 10, 24, 190), Depth = 18 });
        shopDim.AddComponent(new TouchArea { Width = 4000, Height = 4000 });
        MainMenuScene.ShopPanel(new MenuKit(atlas), shop, () => PanelController.Of(world).DismissPanel("Shop"),
            world.Mvvm().Container.TryResolve<Config>()?.BuildVersion ?? 1620);
        panels.Add(new Panel { Name = "Shop", PanelObject = shop, PanelPosition = OutOfDisplayPosition.Left });
        var quiz = ui.GetComponent<QuoriloView>()!;
        quiz.ShopVisible = () => PanelController.Of(world).Panels.FirstOrDefault()?.InView ?? false;
        quiz.DismissShop = () => PanelController.Of(world).DismissPanel("Shop");
        if (ui.FindChild("Eraser")?.GetComponent<MainGameUseBomb>() is { } bomb)
            bomb.ShopEnterPanel = () => PanelController.Of(world).EnterPanel("Shop");

        // After a right answer: the complete logo, the name, and the way on.
        var congrats = PanelRoot(ui, "Congratulation", atlas, "panel_congratulation", new Vector2(900, 1180), panels, OutOfDisplayPosition.Top);
        var youWon = SceneLook.Text(congrats, "YouGuessed", "", new Vector3(0, 440, 0), 64, new Color(30, 120, 60));
        youWon.Depth = 32;
        youWon.GameObject.AddComponent<SaveGameLevelLabelYouWon>();
        var fullGo = congrats.AddChild("FullTexture");
        fullGo.Transform.LocalPosition = new Vector3(0, 60, 0);
        // A challenge widens this place for its picture; the picture keeps its own shape inside it.
        var full = fullGo.AddComponent(new TextureWidget { Width = 640, Height = 640, Depth = 32, PreserveAspect = true });
        loader.FullTexture = full;
        var congratsName = SceneLook.Text(congrats, "CongratulationsName", "", new Vector3(0, -330, 0), 72, new Color(40, 60, 110));
        congratsName.Depth = 32;
        var next = PanelButton(congrats, "Continue", atlas, "button_wide_green", "dialog_ok", ContinuePosition);
        next.AddComponent<Button>().Clicked += () => ui.GetComponent<QuoriloView>()?.ExecuteContinue();
        ui.GetComponent<MainGameDisableIfChallengeLogo>()!.CongratulationsName = congratsName.GameObject;
        ui.AddComponent(new QuoriloCongratulationView { TextureLoadView = loader });

        // Every tenth logo: tap the gift for a life or an eraser.
        var levelUp = PanelRoot(ui, "LevelUp", atlas, "panel_levelup", new Vector2(860, 980), panels, OutOfDisplayPosition.Bottom);
        var levelTitle = SceneLook.Text(levelUp, "Title", "", new Vector3(0, 340, 0), 76, new Color(110, 60, 190));
        levelTitle.Depth = 33;
        levelTitle.GameObject.AddComponent(new Localized("levelup_title"));
        var gift = Sprite(levelUp, "Gift", atlas, "icon_levelup", GiftPosition, new Vector2(320, 320), depth: 33);
        gift.AddComponent(new SpriteAnimator()
            .AddClip("Life", 6, "icon_levelup", "fx_sparkle", "heart", "heart", "heart")
            .AddClip("Bomb", 6, "icon_levelup", "fx_sparkle", "eraser", "eraser", "eraser"));
        var arrow = Sprite(levelUp, "Flecha", atlas, "tutorial_arrow", new Vector2(230, 200), new Vector2(110, 124), depth: 34);
        var hint = SceneLook.Text(levelUp, "Hint", "", new Vector3(0, -300, 0), 48, new Color(60, 40, 110));
        hint.Depth = 33;
        hint.GameObject.AddComponent(new Localized("levelup_tap"));
        var shareLevel = PanelButton(levelUp, "Share", atlas, "button_share", "", new Vector2(330, 390), new Vector2(96, 101));
        shareLevel.AddComponent<Button>();
        shareLevel.AddComponent<Quorilo.Shop.ShareLevelUp>();
        // The whole card takes the tap: above its own dim and card, below its share button.
        levelUp.AddComponent(new TouchArea { Width = 860, Height = 980, Depth = 32 });
        levelUp.AddComponent(new MainGameLevelUp { Flecha = arrow, DisableDuringAnimation = [hint.GameObject] });

        // The main game is over.
        var end = PanelRoot(ui, "EndGame", atlas, "panel_endgame", new Vector2(860, 900), panels, OutOfDisplayPosition.Top);
        Sprite(end, "Trophy", atlas, "icon_trophy", new Vector2(0, 120), new Vector2(260, 260), depth: 33);
        var done = SceneLook.Text(end, "Done", "", new Vector3(0, -90, 0), 52, new Color(60, 40, 20));
        done.Depth = 33;
        done.Width = 760;
        done.Height = 200;
        done.GameObject.AddComponent(new Localized("game_finished"));
        PanelButton(end, "Leave", atlas, "button_wide_blue", "dialog_ok", new Vector2(0, -320)).AddComponent<Button>().Clicked +=
            () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame();
        ui.AddComponent<QuoriloFinishedGameView>();

        // No lives left: the countdown.
        var lockPanel = PanelRoot(ui, "Lock", atlas, "panel_lock", new Vector2(860, 900), panels, OutOfDisplayPosition.Top);
        Sprite(lockPanel, "Padlock", atlas, "icon_lock", new Vector2(0, 200), new Vector2(170, 194), depth: 33);
        var locked = SceneLook.Text(lockPanel, "Locked", "", new Vector3(0, 40, 0), 60, new Color(70, 80, 110));
        locked.Depth = 33;
        locked.GameObject.AddComponent(new Localized("game_locked"));
        var timer = SceneLook.Text(lockPanel, "Timer", "", new Vector3(0, -100, 0), 110, new Color(40, 50, 80));
        timer.Depth = 33;
        timer.GameObject.AddComponent<SaveGameLockTimerLabelView>();
        var lockLevel = SceneLook.Text(lockPanel, "LockLevel", "", new Vector3(0, -230, 0), 44, new Color(90, 100, 130));
        lockLevel.Depth = 33;
        lockLevel.GameObject.AddComponent<SaveGameLockLevelNumberLabelView>();
        PanelButton(lockPanel, "Leave", atlas, "button_back", "", new Vector2(-120, -350), new Vector2(120, 126)).AddComponent<Button>().Clicked +=
            () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame();
        // A watched video ends the lock.
        var video = PanelButton(lockPanel, "Video", atlas, "button_video", "", new Vector2(120, -350), new Vector2(120, 126));
        video.AddComponent<Button>();
        video.AddComponent(new Quorilo.Services.SaveGameAdView { VideoButton = video });
        ui.AddComponent(new QuoriloLockView
        {
            OpenPage = url => world.Mvvm().Container.TryResolve<Quorilo.Platform.Sdk.IBrowser>()?.OpenUrl(url),
        });

        // A lost (or finished) challenge: the pack again, the list of packs, or the menu.
        var lost = PanelRoot(ui, "LostChallenge", atlas, "panel_lostchallenge", new Vector2(860, 1000), panels, OutOfDisplayPosition.Top);
        var congrat = SceneLook.Text(lost, "Congrat", "", new Vector3(0, 360, 0), 72, new Color(190, 50, 50));
        var youFinished = SceneLook.Text(lost, "YouFinished", "", new Vector3(0, 190, 0), 52, new Color(60, 40, 40));
        youFinished.Width = 740;
        youFinished.Height = 150;
        foreach (var l in new[] { congrat, youFinished }) l.Depth = 33;
        // The lost challenge's words; a finished challenge rewrites them.
        congrat.GameObject.AddComponent(new Localized("challenge_lost_title"));
        youFinished.GameObject.AddComponent(new Localized("challenge_lost"));
        // A column that closes up when a won pack hides Try again.
        var buttons = lost.AddChild("Buttons");
        buttons.Transform.LocalPosition = new Vector3(0, -150, 0);
        buttons.AddComponent(new UiGrid { Arrangement = UiGridArrangement.Vertical, CellHeight = 160 });
        var tryAgain = WideButton(buttons, "TryAgain", atlas, "button_wide_orange", "challenge_retry", Vector2.Zero);
        tryAgain.AddComponent<Button>().Clicked += manager.PlayAgain;
        var moreButton = WideButton(buttons, "MoreChallenges", atlas, "button_wide_green", "challenge01_more_challenges", Vector2.Zero);
        moreButton.AddComponent<Button>().Clicked += () => manager.QuitGame(MenuState.Challenges);
        var more = moreButton.FindChild("Label")!.GetComponent<Label>()!;
        var leave = WideButton(buttons, "Leave", atlas, "button_wide_blue", "challenge01_exit_ok", Vector2.Zero);
        leave.AddComponent<Button>().Clicked += () => ui.GetComponent<QuoriloView>()?.ExecuteQuitGame();
        var share = PanelButton(lost, "ShareThis", atlas, "button_share", "", new Vector2(360, 430), new Vector2(100, 105));
        share.AddComponent<Button>();
        share.AddComponent<Quorilo.Shop.EndChallengeShareOnFB>();
        ui.AddComponent(new QuoriloFinishedChallengeView { Congrat = congrat, YouFinished = youFinished, MoreChallenges = more, TryAgain = tryAgain, ShareThis = share });

        // The unlock roulette: the title, the wheel under its pointer, and below it the hint to tap, which
        // the result takes the place of once the wheel stops.
        var roulette = PanelRoot(ui, "Roulette", atlas, "panel_popup", new Vector2(940, 1400), panels, OutOfDisplayPosition.Bottom);
        var rouletteTitle = SceneLook.Text(roulette, "Title", "", new Vector3(0, 575, 0), 80, new Color(30, 64, 175));
        rouletteTitle.Depth = 33;
        rouletteTitle.GameObject.AddComponent(new Localized("roulette_title"));
        var wheel = Sprite(roulette, "Wheel", atlas, "bonus_roulette", WheelPosition, new Vector2(800, 800), depth: 33);
        Sprite(roulette, "Center", atlas, "bonus_roulette_centerx2", WheelPosition, new Vector2(220, 220), depth: 34);
        var pointer = Sprite(roulette, "Pointer", atlas, "bonus_roulette_pointer", new Vector2(0, 450), new Vector2(110, 140), depth: 35);
        var tapHint = SceneLook.Text(roulette, "TapHint", "", new Vector3(0, -520, 0), 56, new Color(60, 70, 110));
        tapHint.Depth = 33;
        tapHint.Width = 860;
        tapHint.GameObject.AddComponent(new Localized("roulette_tap"));
        tapHint.GameObject.AddComponent(new Pulse { Amount = 0.04f });
        var result = roulette.AddChild("ResultPanel");
        result.Transform.LocalPosition = new Vector3(0, -520, 0);
        // Green on the white panel: gold would hardly read there.
        SceneLook.Text(result, "Result", "", Vector3.Zero, 120, new Color(22, 150, 70), shadow: true).Depth = 36;
        var view = roulette.AddComponent(new Quorilo.Roulette.RouletteUnlockGameView
        {
            RouletteNumbers = wheel.Transform, Triangle = pointer.Transform, ResultPanel = result.Transform, TapHint = tapHint.GameObject,
        });
        wheel.AddComponent(new TouchArea());
        wheel.AddComponent(new Quorilo.Roulette.RouletteClick { RouletteView = view });

        ui.AddComponent(new PanelController { Panels = panels });
    }

    private static GameObject PanelRoot(GameObject ui, string name, UiAtlas atlas, string sprite, Vector2 size, List<Panel> panels, OutOfDisplayPosition from)
    {
        var panel = ui.AddChild(name);
        var dim = panel.AddChild("Dim");
        dim.AddComponent(new RectWidget { Width = 4000, Height = 4000, Color = new Color(8, 10, 24, 190), Depth = 30 });
        // Swallows taps meant for the quiz below while the panel is up.
        dim.AddComponent(new TouchArea { Width = 4000, Height = 4000 });
        var back = Sprite(panel, "Panel", atlas, sprite, Vector2.Zero, size, depth: 31);
        back.GetComponent<SpriteWidget>()!.Border = new SliceBorder(32, 56, 32, 32);
        panels.Add(new Panel { Name = name, PanelObject = panel, PanelPosition = from });
        return panel;
    }

    private static GameObject PanelButton(GameObject parent, string name, UiAtlas atlas, string sprite, string textKey, Vector2 at, Vector2? size = null)
    {
        var go = Sprite(parent, name, atlas, sprite, at, size ?? new Vector2(280, 110), depth: 34);
        if (size is null) go.GetComponent<SpriteWidget>()!.Border = SliceBorder.Horizontal(38);
        if (textKey.Length > 0)
        {
            var l = SceneLook.Text(go, "Label", "", new Vector3(0, 4, 0), 52, Color.White);
            l.Width = 260;
            l.Depth = 35;
            l.GameObject.AddComponent(new Localized(textKey));
        }
        return go;
    }

    private static GameObject WideButton(GameObject parent, string name, UiAtlas atlas, string sprite, string textKey, Vector2 at)
    {
        var go = PanelButton(parent, name, atlas, sprite, textKey, at, new Vector2(560, 116));
        go.GetComponent<SpriteWidget>()!.Border = SliceBorder.Horizontal(38);
        if (go.FindChild("Label")?.GetComponent<Label>() is { } label) label.Width = 520;
        return go;
    }

    private static GameObject Sprite(GameObject parent, string name, UiAtlas atlas, string sprite, Vector2 at, Vector2 size, int depth)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = sprite, Width = size.X, Height = size.Y, Depth = depth });
        return go;
    }

    /// <summary>A small pool of a sprite that pops and fades where it is placed.</summary>
    private static EffectPool Burst(GameObject parent, UiAtlas atlas, string sprite)
    {
        var holder = parent.AddChild(sprite + " pool");
        return holder.AddComponent(new EffectPool
        {
            Size = 4,
            Template = p =>
            {
                var fx = Sprite(p, sprite, atlas, sprite, Vector2.Zero, new Vector2(120, 120), depth: 20);
                fx.AddComponent<PopAndFade>();
                return fx;
            },
        });
    }
}

/// <summary>Sets its label from the localisation table, again whenever the language changes.</summary>
public sealed class Localized(string key) : Component
{
    private Localization? _loc;
    private string _key = key;

    /// <summary>The text key; a new one shows at once (a panel reworded for another outcome stays so in every language).</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            Refresh();
        }
    }

    protected override void Start()
    {
        _loc = World.Mvvm().Container.TryResolve<Localization>();
        if (_loc is null) return;
        Refresh();
        _loc.LanguageChanged += Refresh;
    }

    private void Refresh()
    {
        if (GetComponent<Label>() is { } label && _loc is not null) label.Text = _loc.Get(_key);
    }

    protected override void OnDestroy()
    {
        if (_loc is not null) _loc.LanguageChanged -= Refresh;
    }
}

/// <summary>Grows, fades and switches itself off each time it is switched on.</summary>
public sealed class PopAndFade : Component
{
    protected override void OnEnable()
    {
        var w = GetComponent<Widget>();
        if (w is null) return;
        World.Tweens().KillAll(Transform);
        World.Tweens().KillAll(w);
        w.Alpha = 1;
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        Transform.ScaleTo(new Vector3(1.3f, 1.3f, 1), 0.45f, Ease.OutBack);
        w.FadeTo(0, 0.3f, Ease.Linear, delay: 0.25f).OnComplete(_ => GameObject.SetActive(false));
    }
}
