/*
 * Builds a modal box out of world objects and hands the pressed label to the caller's callback.
 * Show replaces any open box, asks Look for a style and builds either the styled card or a flat
 * panel through SdkOverlay. Both paths leave the box's root in _root, which IsOpen and Close read.
 * A button closes the box before it answers, while the back key closes a cancellable box with no
 * answer.
 */
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// The message box on the desktop: a dialog above everything, with one button per label. It takes the back
/// key while it is open: a cancellable box closes without an answer, any other waits for a button. It is drawn in
/// the game's style when <see cref="Look"/> gives one whose atlas is in, else in flat colours.
/// </summary>
public sealed class MessageBoxStandIn : INativeMessageBox
{
    private readonly World _world;
    /// <summary>
    /// Root of the open box, null before the first Show and after Close; every widget of the box
    /// hangs below it.
    /// </summary>
    private GameObject? _root;

    /// <summary>Asked at each <see cref="Show"/>: the game's atlas may come after the box was installed.</summary>
    public Func<MessageBoxLook?>? Look { get; set; }

    public MessageBoxStandIn(World world)
    {
        _world = world;
        BackKey.Of(world);
    }

    /// <summary>
    /// A root destroyed by something other than Close also counts as closed.
    /// </summary>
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
        // One box at a time: an earlier box still open goes away here and its onPressed is not
        // called.
        Close();
        // The card's sprite decides: with no look, or an atlas that lacks the card, the flat box
        // below is built.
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
        // Centres the row on x = 0: one button sits at 0, two at -200 and 200, three at -400, 0
        // and 400.
        float spacing = 400, left = -(buttons.Count - 1) * spacing / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var label = buttons[i];
            SdkOverlay.Button(root, $"MessageBoxButton{i}", label, new Vector2(left + i * spacing, -200), i == 0 ? SdkOverlay.Accent : SdkOverlay.Muted, () =>
            {
                // Close comes first so that onPressed may call Show again; in the other order
                // Close would destroy the box the callback had just opened.
                Close();
                onPressed(label);
            });
        }
        _root = root;
    }

    /// <summary>
    /// Positions follow the card's size from its centre: a 680 high card puts the caption at y =
    /// 210 and the buttons at y = -220. The caller stores the returned root.
    /// </summary>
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
        // Runs when all widgets exist but before Show has stored the root, so IsOpen is still
        // false inside Dress.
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
        // Does nothing harmful when no box is open, so Show can call it without a check.
        if (_root is { IsDestroyed: false } root) _world.Destroy(root);
        _root = null;
    }
}
