using System.Numerics;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Tutorial;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Scenes;

/// <summary>
/// "QuoriloTutorial": one prepared logo to find among four options, then the lives panel, then the erasers
/// panel, whose button ends the tutorial.
/// </summary>
public sealed class TutorialScene : SceneDefinition
{
    public const float PictureSize = 520;
    public const float SlotSize = 380;
    public const float OptionSize = 310;
    /// <summary>Centre of the four options; the real one gathers here once it is found.</summary>
    public static readonly Vector2 OptionsCentre = new(0, -450);
    /// <summary>Option1 is the real logo; Option2..4 leave by the right, the left and the bottom.</summary>
    public static readonly Vector2[] OptionOffsets = [new(-205, -205), new(205, 205), new(-205, 205), new(205, -205)];
    /// <summary>Where the lives and erasers panels rest, and their button within them.</summary>
    public static readonly Vector2 StepPanelCentre = new(0, -440);
    public static readonly Vector2 StepButtonOffset = new(0, -300);

    private const int PanelDepth = 40;
    private static readonly Color PanelInk = new(44, 52, 92);

    public override string Name => SceneNames.Tutorial;

    public override void Build(World world)
    {
        var container = world.Mvvm().Container;
        var kit = new UiKit(container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas"));
        var manager = world.Create("QuoriloTutorial").AddComponent(new QuoriloTutorial());
        manager.Popup = Quorilo.Ui.PopupManager.Create(world, kit.Atlas);
        var system = world.Create("_System");
        system.AddComponent<SaveGameStoreView>();
        system.AddComponent<SettingsOnlineLoadView>();
        system.AddComponent<SetSoundInGame>();
        system.AddComponent(new PlayMusicOnStart { audioID = "fx_ambience_music1" });

        var ui = UiKit.Root(world, UiKit.Backdrop);
        var view = ui.AddComponent(new TutorialMainView());

        var doYou = UiKit.Text(ui, "DoYou", "tutorial_step1", new Vector2(0, 850), 58, UiKit.Gold, 2, 980, shadow: UiKit.TextShadow);
        doYou.Height = 150;
        var thisLogoIs = UiKit.Text(ui, "ThisLogoIs", "tutorial_step2", new Vector2(0, 700), 46, new Color(210, 218, 245), 2, 960, shadow: UiKit.TextShadow);
        thisLogoIs.Height = 120;

        // The picture with its missing piece, faded in by the entrance from a faint card, so the scene's first frame shows it.
        var logo = UiKit.Node(ui, "Logo", new Vector2(0, 320));
        logo.AddComponent<UiGroup>();
        logo.AddComponent(new TweenAlpha { Enabled = false, From = 0.35f, To = 1, Duration = 0.5f });
        kit.Sprite(logo, "Card", "option_frame", Vector2.Zero, new Vector2(PictureSize + 60, PictureSize + 70), 1, UiKit.CardBorder);
        var picture = UiKit.Node(logo, "MainTexture", Vector2.Zero);
        var logoTex = picture.AddComponent(new TextureWidget { Width = PictureSize, Height = PictureSize, Depth = 2 });
        var marker = kit.Sprite(picture, "MissingMarker", "marker_ring", Vector2.Zero, new Vector2(1, 1) * (128f / 112f * 0.25f * PictureSize), 3).GameObject;

        var particles = kit.Burst(ui, "fx_star", 160, 30);
        var explosions = kit.Burst(ui, "icon_wrong", 160, 30);

        var options = UiKit.Node(ui, "Options", OptionsCentre);
        var slots = new GameObject[4];
        var pictures = new TextureWidget[4];
        for (int i = 0; i < 4; i++)
        {
            // The real option passes over the others on its way to the middle.
            int depth = i == 0 ? 6 : 3;
            var slot = kit.Button(options, $"Option{i + 1}", "option_frame", OptionOffsets[i], new Vector2(SlotSize, SlotSize * 140 / 136f), depth, null, UiKit.CardBorder).GameObject;
            var optionPicture = UiKit.Node(slot, "Option", new Vector2(0, 6));
            pictures[i] = optionPicture.AddComponent(new TextureWidget { Width = OptionSize, Height = OptionSize, Depth = depth + 2 });
            // The highlight sits over the neutral card and under the picture.
            var glow = kit.Sprite(slot, "Glow", i == 0 ? "option_frame_right" : "option_frame_wrong", Vector2.Zero, new Vector2(SlotSize, SlotSize * 140 / 136f), depth + 1, UiKit.CardBorder).GameObject;
            glow.SetActive(false);
            slots[i] = slot;
        }
        options.AddComponent(new SequenceScale { Container = options, Time = 0.35f, DelayBetweenTweens = 0.08f, EaseCurve = Ease.OutBack });
        // The digits follow the board's reading order, whichever option sits where.
        var reading = Enumerable.Range(0, 4).OrderByDescending(i => OptionOffsets[i].Y).ThenBy(i => OptionOffsets[i].X).ToArray();
        for (int place = 0; place < 4; place++)
            KeyBinding.On(slots[reading[place]], $"{place + 1}", GameScene.SlotKeys[place]);

        // A wrong option reacts by itself; the real one ends the first step, once.
        for (int i = 1; i < 4; i++)
        {
            var wrong = slots[i].AddComponent(new TutorialOnClickEnableGlow { Glow = slots[i].FindChild("Glow"), Explosion = explosions });
            slots[i].GetComponent<Button>()!.Clicked += wrong.OnClick;
        }
        slots[0].GetComponent<Button>()!.Clicked += () =>
        {
            foreach (var s in slots) s.GetComponent<Button>()!.Enabled = false;
            view.PlayCongratulationAudio();
            view.ExecuteFinishFirstStep();
        };

        var lives = StepPanel(ui, kit, "LivesStep", "panel_congratulation", PanelDepth, new Color(28, 150, 72), "game_lives", SaveGameCount.Lives,
            "heart", new Vector2(150, 138), "tutorial_step3", "game_next", "button_wide_green", "ContinueButton", view.ExecuteFinishSecondStep);
        var bombs = StepPanel(ui, kit, "BombsStep", "panel_levelup", PanelDepth + 10, new Color(110, 60, 190), "game_erasers", SaveGameCount.Erasers,
            "eraser", new Vector2(150, 150), "game_use_eraser", "menu_play", "button_wide_orange", "LetsGoButton", view.ExecuteFinishTutorial);

        var scripts = world.Create("TutorialScripts");
        var livesScript = scripts.AddComponent(new TutorialEnterLivesPanel { Panel = lives.panel, Elements = lives.elements, ContinueButton = lives.button, Heart = lives.badge });
        var bombsScript = scripts.AddComponent(new TutorialEnterBombsPanel { Panel = bombs.panel, Elements = bombs.elements, LetsGoButton = bombs.button, Bomb = bombs.badge });
        var finishStep1 = scripts.AddComponent(new TutorialFinishStep1
        {
            Glow = slots[0].FindChild("Glow"),
            Option1 = slots[0],
            Option2 = slots[1],
            Option3 = slots[2],
            Option4 = slots[3],
            LivesPanel = livesScript,
        });
        scripts.AddComponent(new TutorialEntrada { Logo = logo, Options = options, DoYou = doYou.GameObject, ThisLogoIs = thisLogoIs.GameObject });

        view.FirstStepOptions = new FirstStepOptions
        {
            Particles = particles,
            Logo = slots[0],
            LogoTex = logoTex,
            MissingMarker = marker,
            TutorialFinishStep1 = finishStep1,
            Heading = doYou.GetComponent<LocalizedLabel>(),
            Explanation = thisLogoIs.GetComponent<LocalizedLabel>(),
        };
        view.TutorialEnterBombsPanel = bombsScript;
        ui.AddComponent(new TutorialLogoLoadView { MainView = view, LogoTex = logoTex, OptionTextures = pictures, MissingMarker = marker });
    }

    /// <summary>
    /// One explaining panel over the options: a card whose elements grow in, with its button inside, waiting
    /// behind the left edge until its script brings it in.
    /// </summary>
    private static (GameObject panel, GameObject elements, GameObject button, GameObject badge) StepPanel(GameObject ui, UiKit kit, string name,
        string sprite, int depth, Color titleColor, string titleKey, SaveGameCount titleCount, string badgeSprite, Vector2 badgeSize, string bodyKey, string buttonKey, string buttonSprite,
        string buttonName, Action onClick)
    {
        var holder = UiKit.Node(ui, name, StepPanelCentre);
        var panel = UiKit.Node(holder, "Panel", Vector2.Zero);
        // Swallows the taps meant for what lies under the card.
        kit.Card(panel, sprite, new Vector2(940, 840), depth);
        var elements = UiKit.Node(panel, "Elements", Vector2.Zero);
        // The title counts what the panel explains, from the player's own save.
        UiKit.PlainText(elements, "Title", "", new Vector2(0, 290), 84, titleColor, depth + 2, 860)
            .GameObject.AddComponent(new SaveGameLabel { Key = titleKey, Count = titleCount });
        var badge = kit.Sprite(elements, "Badge", badgeSprite, new Vector2(0, 120), badgeSize * 1.3f, depth + 2).GameObject;
        badge.AddComponent(new TweenScale { Enabled = false, From = new Vector3(0.6f), To = Vector3.One, Duration = 0.6f, Ease = Ease.OutElastic });
        var body = UiKit.Text(elements, "Body", bodyKey, new Vector2(0, -90), 54, PanelInk, depth + 2, 820);
        body.Height = 160;
        elements.AddComponent(new SequenceScale { Container = elements, Time = 0.3f, DelayBetweenTweens = 0.08f, EaseCurve = Ease.OutBack });
        var button = kit.Pill(panel, buttonName, buttonSprite, StepButtonOffset, 2.2f, depth + 3, buttonKey, null, 60);
        KeyBinding.Main(button.GameObject);
        // One tap is enough: a second one in the same step would fire the command again.
        button.Clicked += () =>
        {
            button.Enabled = false;
            onClick();
        };
        panel.AddComponent(new StartOutOfDisplay { Side = OutOfDisplayPosition.Left });
        return (panel, elements, button.GameObject, badge);
    }
}
