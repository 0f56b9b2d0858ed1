using System.Numerics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Menu;

/// <summary>The widgets the menu's screens are built from: sprites, buttons, cards and localised labels.</summary>
public sealed class MenuKit(UiAtlas atlas)
{
    public const string ClickSound = "fx_click";

    public static readonly Color Ink = new(52, 60, 96);
    public static readonly Color SoftInk = new(112, 120, 150);
    public static readonly Color TextShadow = new(0, 0, 0, 120);

    /// <summary>Nine-slice insets of the panel sprites.</summary>
    public static readonly SliceBorder PanelBorder = new(32, 56, 32, 32);
    /// <summary>Insets of the option card, drawn as a rounded white card.</summary>
    public static readonly SliceBorder CardBorder = SliceBorder.All(28);

    public UiAtlas Atlas { get; } = atlas;

    public static GameObject Node(GameObject parent, string name, Vector2 at)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    public SpriteWidget Sprite(GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int depth, SliceBorder border = default)
    {
        var go = Node(parent, name, at);
        return go.AddComponent(new SpriteWidget { Atlas = Atlas, SpriteName = sprite, Size = size, Depth = depth, Border = border });
    }

    /// <summary>A sprite that can be tapped; a tap plays the click and runs the action.</summary>
    public Button Button(GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int depth, Action? onClick)
    {
        var widget = Sprite(parent, name, sprite, at, size, depth);
        var button = widget.GameObject.AddComponent(new Button());
        var world = parent.World;
        button.Clicked += () => world.GetSystem<AudioManager>()?.Play(ClickSound);
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    /// <summary>A pill button (220×76 sprite kept in shape) with a localised caption.</summary>
    public Button Pill(GameObject parent, string name, string sprite, Vector2 at, float scale, int depth, string key, Action? onClick, float fontSize = 56)
    {
        var size = new Vector2(220, 76) * scale;
        var button = Button(parent, name, sprite, at, size, depth, onClick);
        // The caption sits a little above the middle: the sprite's lower edge is its raised rim.
        Text(button.GameObject, "Caption", key, new Vector2(0, 4 * scale), fontSize, Color.White, depth + 1, size.X - 40 * scale, shadow: true);
        return button;
    }

    /// <summary>A label showing the localised text of a key.</summary>
    public static Label Text(GameObject parent, string name, string key, Vector2 at, float fontSize, Color color, int depth,
        float width = 800, bool shadow = false, TextAlignment alignment = TextAlignment.Center)
    {
        var label = PlainText(parent, name, key, at, fontSize, color, depth, width, shadow, alignment);
        label.GameObject.AddComponent(new LocalizedLabel { Key = key });
        return label;
    }

    /// <summary>A label whose text the caller (or a view on it) sets.</summary>
    public static Label PlainText(GameObject parent, string name, string text, Vector2 at, float fontSize, Color color, int depth,
        float width = 800, bool shadow = false, TextAlignment alignment = TextAlignment.Center)
    {
        var go = Node(parent, name, at);
        return go.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Width = width,
            Height = fontSize * 1.35f,
            Color = color,
            Depth = depth,
            Alignment = alignment,
            Shadow = shadow ? TextShadow : null,
        });
    }

    /// <summary>A panel card from a nine-slice panel sprite; it takes the taps that land on it, so they stay in the panel.</summary>
    public SpriteWidget Card(GameObject panel, string sprite, Vector2 size, int depth)
    {
        var card = Sprite(panel, "Card", sprite, Vector2.Zero, size, depth, PanelBorder);
        card.GameObject.AddComponent<TouchArea>();
        return card;
    }
}
