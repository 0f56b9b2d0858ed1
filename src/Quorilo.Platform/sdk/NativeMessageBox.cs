using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>The system's message box: a caption, a message, buttons, and the pressed button's label back.</summary>
public interface INativeMessageBox
{
    bool IsOpen { get; }
    void Show(string caption, string message, IReadOnlyList<string> buttons, bool cancellable, Action<string> onPressed);
}

/// <summary>
/// How the message box is drawn in a game's own style: its card and buttons from the game's atlas, and the colours
/// of its words. The first button is the main one.
/// </summary>
public sealed class MessageBoxLook
{
    public required UiAtlas Atlas { get; init; }
    public required string Card { get; init; }
    public SliceBorder CardBorder { get; init; }
    public Vector2 CardSize { get; init; } = new(900, 680);
    public required string MainButton { get; init; }
    public required string OtherButton { get; init; }
    public SliceBorder ButtonBorder { get; init; }
    public Color Shade { get; init; } = new(8, 10, 24, 170);
    public Color Caption { get; init; } = SdkOverlay.Accent;
    public Color Text { get; init; } = SdkOverlay.Ink;
    public Color? ButtonShadow { get; init; }
    /// <summary>Runs on each box once it is built (the game adds what sizes its texts).</summary>
    public Action<GameObject>? Dress { get; init; }
}

/// <summary>
/// The message box on the desktop: a dialog above everything, with one button per label. It takes the back
/// key while it is open: a cancellable box closes without an answer, any other waits for a button. It is drawn in
/// the game's style when <see cref="Look"/> gives one whose atlas is in, else in flat colours.
/// </summary>
public sealed class MessageBoxStandIn : INativeMessageBox
{
    private readonly World _world;
    private GameObject? _root;

    /// <summary>Asked at each <see cref="Show"/>: the game's atlas may come after the box was installed.</summary>
    public Func<MessageBoxLook?>? Look { get; set; }

    public MessageBoxStandIn(World world)
    {
        _world = world;
        BackKey.Of(world);
    }

    public bool IsOpen => _root is { IsDestroyed: false };

    public static MessageBoxStandIn Install(Mvvm.Container container)
    {
        var world = container.Resolve<World>();
        var box = new MessageBoxStandIn(world);
        container.Register<INativeMessageBox>(box);
        return box;
    }

    public void Show(string caption, string message, IReadOnlyList<string> buttons, bool cancellable, Action<string> onPressed)
    {
        Close();
        if (Look?.Invoke() is { } look && look.Atlas.Effective.Find(look.Card) is not null)
        {
            _root = Styled(look, caption, message, buttons, cancellable, onPressed);
            return;
        }
        var root = SdkOverlay.Create(_world, "MessageBox", new Color(0, 0, 0, 160), () =>
        {
            if (cancellable) Close();
        });
        SdkOverlay.Box(root, "MessageBoxPanel", Vector2.Zero, new Vector2(900, 640), SdkOverlay.Panel);
        SdkOverlay.Text(root, "MessageBoxCaption", caption, new Vector2(0, 220), 820, 60, SdkOverlay.Ink);
        var text = SdkOverlay.Text(root, "MessageBoxText", message, new Vector2(0, 40), 820, 46, SdkOverlay.Muted);
        text.Height = 220;
        float spacing = 400, left = -(buttons.Count - 1) * spacing / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var label = buttons[i];
            SdkOverlay.Button(root, $"MessageBoxButton{i}", label, new Vector2(left + i * spacing, -200), i == 0 ? SdkOverlay.Accent : SdkOverlay.Muted, () =>
            {
                Close();
                onPressed(label);
            });
        }
        _root = root;
    }

    private GameObject Styled(MessageBoxLook look, string caption, string message, IReadOnlyList<string> buttons, bool cancellable, Action<string> onPressed)
    {
        var root = SdkOverlay.Create(_world, "MessageBox", look.Shade, () =>
        {
            if (cancellable) Close();
        });
        var size = look.CardSize;
        Sprite(root, "MessageBoxPanel", look, look.Card, Vector2.Zero, size, look.CardBorder, 1);
        SdkOverlay.Text(root, "MessageBoxCaption", caption, new Vector2(0, size.Y / 2 - 130), size.X - 100, 72, look.Caption);
        var text = SdkOverlay.Text(root, "MessageBoxText", message, new Vector2(0, 20), size.X - 120, 50, look.Text);
        text.Height = 250;
        const float width = 360, spacing = 400;
        float left = -(buttons.Count - 1) * spacing / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var label = buttons[i];
            var sprite = Sprite(root, $"MessageBoxButton{i}", look, i == 0 ? look.MainButton : look.OtherButton,
                new Vector2(left + i * spacing, -size.Y / 2 + 120), new Vector2(width, 124), look.ButtonBorder, 3);
            var button = sprite.GameObject.AddComponent(new Button());
            button.Clicked += () =>
            {
                Close();
                onPressed(label);
            };
            SdkOverlay.Text(sprite.GameObject, $"MessageBoxButton{i}Label", label, new Vector2(0, 4), width - 40, 48, Color.White, depth: 4).Shadow = look.ButtonShadow;
        }
        look.Dress?.Invoke(root);
        return root;
    }

    private static SpriteWidget Sprite(GameObject parent, string name, MessageBoxLook look, string sprite, Vector2 at, Vector2 size, SliceBorder border, int depth)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent(new SpriteWidget { Atlas = look.Atlas, SpriteName = sprite, Size = size, Border = border, Depth = SdkOverlay.Depth + depth });
    }

    private void Close()
    {
        if (_root is { IsDestroyed: false } root) _world.Destroy(root);
        _root = null;
    }
}
