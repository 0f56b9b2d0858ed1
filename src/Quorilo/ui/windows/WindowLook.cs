using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>The shared look of the windows and their popup, built from the kit.</summary>
internal static class WindowLook
{
    public const int WindowDepth = 400;
    public const int PopupDepth = 600;
    public static readonly Color Ink = new(44, 50, 84);

    public static UIWindowBackground Background(GameObject parent, string name, int depth)
    {
        var go = UiKit.FullScreen(parent, name, new Color(8, 10, 24, 150), depth, takesTaps: true).GameObject;
        var group = go.AddComponent(new UiGroup());
        return go.AddComponent(new UIWindowBackground { animator = go.AddComponent(new Animator()).FadeInOut(group) });
    }

    public static (UiGroup group, GameObject panel) Panel(GameObject window, UiAtlas atlas, Vector2 size, int depth)
    {
        var group = window.AddComponent(new UiGroup());
        var panel = new UiKit(atlas).Sprite(window, window.Name + "Panel", "panel_popup", Vector2.Zero, size, depth, UiKit.PanelBorder).GameObject;
        return (group, panel);
    }

    public static Label Text(GameObject parent, string name, Vector2 at, float size, Color color, int depth) =>
        UiKit.PlainText(parent, name, "", at, size, color, depth, 780, height: size * 1.4f);

    public static Label Pill(GameObject parent, UiAtlas atlas, string name, string sprite, Vector2 at, int depth, Action onClick, float width = 360)
    {
        var button = new UiKit(atlas).Button(parent, name, sprite, at, new Vector2(width, 124), depth, onClick, UiKit.PillBorder, sound: null);
        var caption = Text(button.GameObject, name + "Caption", Vector2.Zero, 48, Color.White, depth + 1);
        caption.Width = width - 40;
        return caption;
    }
}
