using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// The full-screen screens of the stand-in SDKs (an ad, a share dialog): drawn above everything the game
/// draws, behind a blocker that keeps taps from the game, and kept across scene changes until closed. The
/// back key goes to the topmost open one, as its own close would take it, and never to the game beneath.
/// </summary>
internal static class SdkOverlay
{
    public const int Depth = 5000;

    public static readonly Color Panel = new(250, 250, 252);
    public static readonly Color Ink = new(28, 32, 48);
    public static readonly Color Accent = new(40, 104, 220);
    public static readonly Color Muted = new(120, 126, 150);

    /// <param name="onBack">What the back key does while this overlay is on top: what its own close does, or nothing.</param>
    public static GameObject Create(World world, string name, Color shade, Action onBack)
    {
        var root = world.Create(name);
        BackKey.Of(world).Opened(root, onBack);
        root.AddComponent<UiRoot>();
        root.AddComponent(new UiLayer { Order = UiLayer.Overlay });
        world.DontDestroyOnLoad(root);
        var blocker = root.AddChild(name + "Blocker");
        blocker.AddComponent(new RectWidget { Width = 8000, Height = 8000, Color = shade, Depth = Depth });
        blocker.AddComponent<TouchArea>();
        return root;
    }

    public static RectWidget Box(GameObject parent, string name, Vector2 at, Vector2 size, Color color, int depth = 1)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent(new RectWidget { Width = size.X, Height = size.Y, Color = color, Depth = Depth + depth });
    }

    public static Label Text(GameObject parent, string name, string text, Vector2 at, float width, float size, Color color, int depth = 2)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent(new Label { Text = text, Width = width, Height = size * 1.4f, FontSize = size, Color = color, Depth = Depth + depth });
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 at, Color color, Action onClick)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new RectWidget { Width = 360, Height = 120, Color = color, Depth = Depth + 3 });
        var button = go.AddComponent(new Button());
        button.Clicked += onClick;
        Text(go, name + "Label", text, Vector2.Zero, 340, 52, Color.White, depth: 4);
        return button;
    }

    /// <summary>The localised text of a key, or the English text when the table lacks it.</summary>
    public static string Say(Localization? texts, string key, string english) =>
        texts is not null && texts.Exists(key) ? texts.Get(key) : english;
}
