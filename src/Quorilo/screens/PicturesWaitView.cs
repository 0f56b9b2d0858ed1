using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// Covers the board while the level's pictures are not on screen, so no tap or key answers a card that shows nothing.
/// A load that takes a moment says the pictures are coming; one that failed says so and offers the way back to the
/// menu while the loader tries again.
/// </summary>
public sealed class PicturesWaitView : Component
{
    public const string LoadingKey = "pictures_loading";
    public const string FailedKey = "pictures_unavailable";
    public const string MenuKey = "pictures_menu";
    /// <summary>A load shorter than this shows nothing but the cover: most levels are on screen within a few frames.</summary>
    public const float QuietSeconds = 0.6f;

    public QuoriloTextureLoadView? Loader { get; set; }
    public GameObject? Cover { get; set; }
    public GameObject? Card { get; set; }
    public LocalizedLabel? Message { get; set; }
    public GameObject? MenuButton { get; set; }

    private double _waitingSince = -1;

    /// <summary>The board is covered: its pictures are not there.</summary>
    public bool Covering => Cover?.ActiveSelf == true;

    protected override void Start()
    {
        if (Loader is not null) Loader.PicturesChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (Loader is not null) Loader.PicturesChanged -= Refresh;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // Behind the level-up too: until the next logo's pictures are in, its header stands over the last one's board.
        bool waiting = Loader is { ViewModel.Status: QuoriloGameState.Playing or QuoriloGameState.LevelUp, PicturesShown: false };
        double now = World.Time.UnscaledTimeSinceStart;
        if (!waiting) _waitingSince = -1;
        else if (_waitingSince < 0) _waitingSince = now;
        bool failed = waiting && Loader!.PicturesFailed;
        bool speak = failed || (waiting && now - _waitingSince >= QuietSeconds);
        SetActive(Cover, waiting);
        SetActive(Card, speak);
        SetActive(MenuButton, failed);
        if (speak && Message is not null)
        {
            var key = failed ? FailedKey : LoadingKey;
            if (Message.Key != key) Message.Key = key;
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The cover over the board (the main picture, the cards and the eraser), under every panel, and its card.</summary>
    public static PicturesWaitView Build(UiKit kit, GameObject ui, QuoriloTextureLoadView loader, Action leave)
    {
        var holder = ui.AddChild("PicturesWait");
        var cover = holder.AddChild("Cover");
        // From below the eraser to the top of the main card; the bar above (back, level, lives) stays in reach.
        cover.Transform.LocalPosition = new Vector3(0, -165, 0);
        cover.AddComponent(new RectWidget { Width = 1080, Height = 1610, Color = new Color(24, 30, 58, 225), Depth = 20 });
        cover.AddComponent(new TouchArea { Width = 1080, Height = 1610, Depth = 20 });
        var card = kit.Sprite(cover, "Card", "panel_popup", new Vector2(0, 165), new Vector2(860, 560), 21, UiKit.PanelBorder).GameObject;
        var text = UiKit.PlainText(card, "Message", "", new Vector2(0, 90), 52, UiKit.Ink, 22, 760, height: 260);
        var message = text.GameObject.AddComponent(new LocalizedLabel { Key = LoadingKey });
        var button = kit.Button(card, "Menu", "button_wide_blue", new Vector2(0, -170), new Vector2(560, 116), 22, leave, UiKit.PillBorder).GameObject;
        UiKit.Text(button, "Label", MenuKey, new Vector2(0, 4), 52, Color.White, 23, 520);
        KeyBinding.Main(button);
        card.SetActive(false);
        button.SetActive(false);
        cover.SetActive(false);
        return holder.AddComponent(new PicturesWaitView { Loader = loader, Cover = cover, Card = card, Message = message, MenuButton = button });
    }
}
