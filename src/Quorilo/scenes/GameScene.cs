using System.Numerics;
using Quorilo.Game;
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
    public const float PictureSize = 600;
    public const float SlotSize = 400;
    public const float OptionSize = 330;
    public static readonly Vector2[] SlotPositions = [new(-215, -230), new(215, -230), new(-215, -650), new(215, -650)];

    public override string Name => SceneNames.Game;

    public override void Build(World world)
    {
        var atlas = world.Mvvm().Container.TryResolve<UiAtlas>() ?? new UiAtlas("GameAtlas");
        world.Create("QuoriloGame").AddComponent(new QuoriloGame());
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

        var lives = ui.AddChild("Vida");
        lives.Transform.LocalPosition = new Vector3(330, 850, 0);
        var counter = lives.AddChild("Counter");
        for (int i = 0; i < 6; i++) Sprite(counter, $"Heart{i}", atlas, "heart", new Vector2(-120 + i * 60, 0), new Vector2(56, 52), depth: 5);
        var alternate = lives.AddChild("AlternateCounter");
        Sprite(alternate, "Heart", atlas, "heart", new Vector2(-40, 0), new Vector2(72, 66), depth: 5);
        SceneLook.Text(alternate, "Count", "", new Vector3(50, 0, 0), 56, Color.White).Width = 140;
        lives.AddComponent(new SaveGameLiveCounterView { Counter = counter, AlternateCounter = alternate, Explosion = Burst(lives, atlas, "fx_star") });

        // The brand to find, the main picture with its missing piece.
        var name = SceneLook.Text(ui, "LogoName", "", new Vector3(0, 660, 0), 84, SceneLook.Gold, shadow: true);
        name.GameObject.AddComponent<QuoriloLogoNameView>();

        var card = Sprite(ui, "MainCard", atlas, "option_frame", new Vector2(0, 290), new Vector2(PictureSize + 70, PictureSize + 80), depth: 1);
        var main = ui.AddChild("MainTexture");
        main.Transform.LocalPosition = new Vector3(0, 290, 0);
        var mainTexture = main.AddComponent(new TextureWidget { Width = PictureSize, Height = PictureSize, Depth = 2 });
        var marker = Sprite(main, "MissingMarker", atlas, "marker_ring", Vector2.Zero, new Vector2(1, 1) * (128f / 112f * 0.25f * PictureSize), depth: 3);
        marker.AddComponent(new MainGameMissingMarkerView { MainTexture = mainTexture });
        marker.AddComponent<DisableIfChallenge>();
        ui.AddComponent(new MainGameDisableIfChallengeLogo { MissingMarker = marker });

        // Four answer slots; slot i shows option LogoOrder[i].
        var options = new TextureWidget[4];
        var explosions = Burst(ui, atlas, "icon_wrong");
        var erasures = Burst(ui, atlas, "fx_sparkle");
        for (int i = 0; i < 4; i++)
        {
            var slot = Sprite(ui, $"Slot{i}", atlas, "option_frame", SlotPositions[i], new Vector2(SlotSize, SlotSize * 140 / 136f), depth: 3);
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

        ui.AddComponent(new QuoriloTextureLoadView { MainTexture = mainTexture, OptionTextures = options });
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
