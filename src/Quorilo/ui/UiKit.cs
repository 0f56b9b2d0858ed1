using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// The widgets every screen is built from: nodes, sprites, plain and localised texts, buttons, panels, full-screen
/// backdrops and blockers, and small effect pools. Sprites come from one atlas, the scene's reference atlas.
/// </summary>
public sealed class UiKit(UiAtlas atlas)
{
    public const string ClickSound = "fx_click";

    public static readonly Color Ink = new(52, 60, 96);
    public static readonly Color SoftInk = new(112, 120, 150);
    public static readonly Color Backdrop = new(24, 30, 58);
    public static readonly Color Gold = new(255, 214, 90);
    /// <summary>The shadow of texts on panels and the menu, and the stronger one of titles on the plain scenes.</summary>
    public static readonly Color TextShadow = new(0, 0, 0, 120);
    public static readonly Color StrongShadow = new(0, 0, 0, 160);

    /// <summary>Nine-slice insets of the panel sprites.</summary>
    public static readonly SliceBorder PanelBorder = new(32, 56, 32, 32);
    /// <summary>Insets of the option card, drawn as a rounded white card.</summary>
    public static readonly SliceBorder CardBorder = SliceBorder.All(28);
    /// <summary>Caps of the wide pill buttons.</summary>
    public static readonly SliceBorder PillBorder = SliceBorder.Horizontal(38);

    public UiAtlas Atlas { get; } = atlas;

    /// <summary>A UI root; with a colour, over a backdrop of it that fills the window.</summary>
    public static GameObject Root(World world, Color? backdrop = null)
    {
        var root = world.Create("UI Root");
        root.AddComponent<UiRoot>();
        if (backdrop is { } color) FullScreen(root, "Backdrop", color, -10, takesTaps: false);
        return root;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 at)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    public SpriteWidget Sprite(GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int depth, SliceBorder border = default)
    {
        var go = Node(parent, name, at);
        return go.AddComponent(new SpriteWidget { Atlas = Atlas, SpriteName = sprite, Size = size, Depth = depth, Border = border, CornerRadius = CornerOf(sprite) });
    }

    /// <summary>The rounding of the atlas's own sprites (the content kit paints them so), which the focus ring follows.</summary>
    public static float CornerOf(string sprite) => sprite switch
    {
        _ when sprite.StartsWith("button_wide_", StringComparison.Ordinal) => 36,
        _ when sprite.StartsWith("button_", StringComparison.Ordinal) => Round,
        _ when sprite.StartsWith("option_frame", StringComparison.Ordinal) => 20,
        _ when sprite.StartsWith("panel_", StringComparison.Ordinal) => 28,
        _ when sprite.StartsWith("menu_challenge", StringComparison.Ordinal) || sprite == "menu_maingame" => 18,
        "icon_trophy" or "icon_levelup" or "icon_like" or "icon_right" or "icon_wrong" => Round,
        _ => 0,
    };

    /// <summary>A corner radius that makes a sprite round.</summary>
    public const float Round = 10000;

    /// <summary>A sprite that can be tapped; a tap plays the click (unless <paramref name="sound"/> is null) and runs the action.</summary>
    public Button Button(GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int depth, Action? onClick,
        SliceBorder border = default, string? sound = ClickSound)
    {
        return Tappable(Sprite(parent, name, sprite, at, size, depth, border).GameObject, onClick, sound);
    }

    /// <summary>A localised label that can be tapped (a word under a button, a row's name), clicking as the buttons do.</summary>
    public static Button TextButton(GameObject parent, string name, string key, Vector2 at, float fontSize, Color color, int depth, float width,
        Action? onClick, Color? shadow = null, TextAlignment alignment = TextAlignment.Center)
    {
        return Tappable(Text(parent, name, key, at, fontSize, color, depth, width, shadow, alignment).GameObject, onClick, ClickSound);
    }

    private static Button Tappable(GameObject go, Action? onClick, string? sound)
    {
        var button = go.AddComponent(new Button { ClickSound = sound });
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    /// <summary>A pill button (220×76 sprite kept in shape) with a localised caption.</summary>
    public Button Pill(GameObject parent, string name, string sprite, Vector2 at, float scale, int depth, string key, Action? onClick, float fontSize = 56)
    {
        var size = new Vector2(220, 76) * scale;
        var button = Button(parent, name, sprite, at, size, depth, onClick);
        // The caption sits a little above the middle: the sprite's lower edge is its raised rim.
        Text(button.GameObject, "Caption", key, new Vector2(0, 4 * scale), fontSize, Color.White, depth + 1, size.X - 40 * scale, shadow: TextShadow);
        return button;
    }

    /// <summary>A label showing the localised text of a key, again whenever the language changes.</summary>
    public static Label Text(GameObject parent, string name, string key, Vector2 at, float fontSize, Color color, int depth,
        float width = 800, Color? shadow = null, TextAlignment alignment = TextAlignment.Center, float? height = null)
    {
        var label = PlainText(parent, name, key, at, fontSize, color, depth, width, shadow, alignment, height);
        label.GameObject.AddComponent(new LocalizedLabel { Key = key });
        return label;
    }

    /// <summary>A label whose text the caller (or a view on it) sets; one line is 1.35 font sizes high unless told.</summary>
    public static Label PlainText(GameObject parent, string name, string text, Vector2 at, float fontSize, Color color, int depth,
        float width = 800, Color? shadow = null, TextAlignment alignment = TextAlignment.Center, float? height = null)
    {
        var go = Node(parent, name, at);
        return go.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Width = width,
            Height = height ?? fontSize * 1.35f,
            Color = color,
            Depth = depth,
            Alignment = alignment,
            Shadow = shadow,
        });
    }

    /// <summary>The game's name in gold, the title of the plain scenes (launch, download, start-up).</summary>
    public static Label Title(GameObject parent, float y)
    {
        var title = PlainText(parent, "Title", "Quorilo", new Vector2(0, y), 150, Gold, 1, 1000, StrongShadow, height: 210);
        title.GameObject.AddComponent<Quorilo.Settings.LargerText>();
        return title;
    }

    /// <summary>A panel card from a nine-slice panel sprite; it takes the taps that land on it, so they stay in the panel.</summary>
    public SpriteWidget Card(GameObject panel, string sprite, Vector2 size, int depth, string name = "Card")
    {
        var card = Sprite(panel, name, sprite, Vector2.Zero, size, depth, PanelBorder);
        card.GameObject.AddComponent<TouchArea>();
        return card;
    }

    /// <summary>
    /// A rectangle over the whole window at any size, centred on its parent; a dim, a fader or a backdrop. When it
    /// takes taps it swallows every one that misses what is drawn above it.
    /// </summary>
    public static RectWidget FullScreen(GameObject parent, string name, Color color, int depth, bool takesTaps)
    {
        var go = parent.AddChild(name);
        var rect = go.AddComponent(new RectWidget { Color = color, Depth = depth });
        go.AddComponent<CoverScreen>();
        if (takesTaps) go.AddComponent<TouchArea>();
        return rect;
    }

    /// <summary>A band across the whole window's width, at any window size.</summary>
    public static RectWidget FullWidth(GameObject parent, string name, Vector2 at, float height, Color color, int depth)
    {
        var rect = Node(parent, name, at).AddComponent(new RectWidget { Height = height, Color = color, Depth = depth });
        rect.GameObject.AddComponent(new CoverScreen { WidthOnly = true });
        return rect;
    }

    /// <summary>The system message box as the game's own panels look: the popup card, a green main pill and blue others.</summary>
    public static Quorilo.Platform.Sdk.MessageBoxLook MessageBoxLook(UiAtlas atlas) => new()
    {
        Atlas = atlas,
        Card = "panel_popup",
        CardBorder = PanelBorder,
        MainButton = "button_wide_green",
        OtherButton = "button_wide_blue",
        ButtonBorder = PillBorder,
        Caption = new Color(59, 130, 246),
        Text = Ink,
        ButtonShadow = TextShadow,
        Dress = box => Quorilo.Settings.LargerText.On(box),
    };

    /// <summary>A small pool of a sprite that pops and fades where it is placed.</summary>
    public EffectPool Burst(GameObject parent, string sprite, float size, int depth)
    {
        var holder = parent.AddChild(sprite + " pool");
        return holder.AddComponent(new EffectPool
        {
            Size = 4,
            Template = p =>
            {
                var fx = Sprite(p, sprite, sprite, Vector2.Zero, new Vector2(size, size), depth).GameObject;
                fx.AddComponent<PopAndFade>();
                return fx;
            },
        });
    }
}
