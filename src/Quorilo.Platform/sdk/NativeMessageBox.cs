using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Sdk;

/// <summary>The system's message box: a caption, a message, buttons, and the pressed button's label back.</summary>
public interface INativeMessageBox
{
    bool IsOpen { get; }
    void Show(string caption, string message, IReadOnlyList<string> buttons, bool cancellable, Action<string> onPressed);
}

/// <summary>
/// The message box on the desktop: a dialog above everything, with one button per label. It takes the back
/// key while it is open: a cancellable box closes without an answer, any other waits for a button.
/// </summary>
public sealed class MessageBoxStandIn : INativeMessageBox
{
    private readonly World _world;
    private GameObject? _root;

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

    private void Close()
    {
        if (_root is { IsDestroyed: false } root) _world.Destroy(root);
        _root = null;
    }
}
