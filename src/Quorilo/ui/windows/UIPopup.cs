using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>The window stack's confirmation popup: a title, a description, a confirm and an optional cancel button.</summary>
public sealed class UIPopup : Component
{
    private readonly NamedRoutines _routines = new();
    private Action? _confirm;
    private Action? _cancel;

    public UIWindowBackground? background { get; set; }
    public Animator? animator { get; set; }
    public string showTriggerName { get; set; } = "show";
    public string closeTriggerName { get; set; } = "close";
    public Label? tittle { get; set; }
    public Label? description { get; set; }
    public Label? confirmButtonText { get; set; }
    public Label? cancelButtonText { get; set; }
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void Start()
    {
        GameObject.SetActive(false);
        background?.GameObject.SetActive(false);
    }

    public void Setup(string tittleText, string descriptionText, string confirmText, string cancelText, Action? confirm, Action? cancel, bool hasCancelButton)
    {
        _routines.Stop(nameof(Closing));
        GameObject.SetActive(true);
        background?.GameObject.SetActive(true);
        animator?.SetTrigger(showTriggerName);
        background?.FadeIn();
        if (tittle is not null) tittle.Text = tittleText;
        if (description is not null) description.Text = descriptionText;
        if (confirmButtonText is not null) confirmButtonText.Text = confirmText;
        if (cancelButtonText is not null) cancelButtonText.Text = cancelText;
        _confirm = confirm;
        _cancel = cancel;
        cancelButtonText?.GameObject.Parent?.SetActive(hasCancelButton);
        // Alone, the confirm button is the popup's main button; beside a cancel it answers yes.
        if (confirmButtonText?.GameObject.Parent is { } confirmButton)
        {
            if (hasCancelButton) KeyBinding.On(confirmButton, "Y", Key.Y);
            else KeyBinding.Main(confirmButton);
        }
        if (cancelButtonText?.GameObject.Parent is { } cancelButton) KeyBinding.On(cancelButton, "N", Key.N);
    }

    public void Confirm()
    {
        _confirm?.Invoke();
        Close();
    }

    public void Cancel()
    {
        _cancel?.Invoke();
        Close();
    }

    private void Close()
    {
        animator?.SetTrigger(closeTriggerName);
        background?.FadeOut();
        _routines.Start(this, Closing);
    }

    private IEnumerator Closing()
    {
        yield return new WaitForSeconds(animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0);
        GameObject.SetActive(false);
        background?.GameObject.SetActive(false);
    }

    internal static UIPopup Create(GameObject parent, UiAtlas atlas)
    {
        var background = WindowLook.Background(parent, "WindowPopupBackground", WindowLook.PopupDepth);
        var go = parent.AddChild("WindowPopup");
        var (group, panel) = WindowLook.Panel(go, atlas, new Vector2(860, 700), WindowLook.PopupDepth + 1);
        var title = WindowLook.Text(panel, "WindowPopupTitle", new Vector2(0, 280), 52, Color.White, WindowLook.PopupDepth + 2);
        var text = WindowLook.Text(panel, "WindowPopupDescription", new Vector2(0, 60), 48, WindowLook.Ink, WindowLook.PopupDepth + 2);
        text.Height = 280;
        var popup = go.AddComponent(new UIPopup
        {
            background = background,
            tittle = title,
            description = text,
        });
        popup.animator = go.AddComponent(new Animator()).ShowClose(panel.Transform, group, still: () => popup.Motion?.Reduced == true);
        var ok = WindowLook.Pill(panel, atlas, "WindowPopupConfirm", "button_wide_green", new Vector2(-200, -240), WindowLook.PopupDepth + 3, popup.Confirm);
        var no = WindowLook.Pill(panel, atlas, "WindowPopupCancel", "button_wide_orange", new Vector2(200, -240), WindowLook.PopupDepth + 3, popup.Cancel);
        popup.confirmButtonText = ok;
        popup.cancelButtonText = no;
        return popup;
    }
}
