using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>A sample window: four buttons show the two example popups, each once closing the windows on confirm.</summary>
public sealed class UISampleWindow : UIWindow
{
    public override void Setup() => Log.Trace("Updated window content.");

    public void ShowConfirm() => ShowPopup(PopupDefinitions.ConfirmExample, closeWindows: false);

    public void ShowConfirmClosingWindows() => ShowPopup(PopupDefinitions.ConfirmExample, closeWindows: true);

    public void ShowConfirmCancel() => ShowPopup(PopupDefinitions.ConfirmCancelExample, closeWindows: false);

    public void ShowConfirmCancelClosingWindows() => ShowPopup(PopupDefinitions.ConfirmCancelExample, closeWindows: true);

    private void ShowPopup(PopupDefinitions definition, bool closeWindows) =>
        WindowsController.Instance(World)?.PopupController.Show(definition,
            () => Log.Trace($"{definition} confirmed"), () => Log.Trace($"{definition} cancelled"), closeWindows);

    /// <summary>Builds a sample window (hidden once it starts) with its background, title, back button and four buttons.</summary>
    public static UISampleWindow Create(GameObject parent, UiAtlas atlas, string name, string title)
    {
        var background = WindowLook.Background(parent, name + "Background", WindowLook.WindowDepth);
        var go = parent.AddChild(name);
        var (group, panel) = WindowLook.Panel(go, atlas, new Vector2(940, 1280), WindowLook.WindowDepth + 1);
        var window = go.AddComponent(new UISampleWindow
        {
            background = background,
            tittleText = WindowLook.Text(panel, name + "Title", new Vector2(0, 560), 56, Color.White, WindowLook.WindowDepth + 2),
            windowTittle = title,
        });
        window.animator = go.AddComponent(new Animator()).ShowClose(panel.Transform, group, still: () => window.Motion?.Reduced == true);
        window.backButton = new UiKit(atlas).Button(panel, name + "Back", "button_back", new Vector2(-380, 560), new Vector2(120, 126),
            WindowLook.WindowDepth + 3, null, sound: null);
        (string suffix, string caption, Action act)[] buttons =
        [
            ("Confirm", "Confirm", window.ShowConfirm),
            ("ConfirmClose", "Confirm, close all", window.ShowConfirmClosingWindows),
            ("ConfirmCancel", "Confirm or cancel", window.ShowConfirmCancel),
            ("ConfirmCancelClose", "Confirm or cancel, close all", window.ShowConfirmCancelClosingWindows),
        ];
        for (int i = 0; i < buttons.Length; i++)
            WindowLook.Pill(panel, atlas, name + buttons[i].suffix, "button_wide_blue", new Vector2(0, 280 - i * 200), WindowLook.WindowDepth + 3, buttons[i].act, width: 760)
                .Text = buttons[i].caption;
        return window;
    }
}
