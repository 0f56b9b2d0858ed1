namespace Quorilo.Ui;

/// <summary>Shows the scene's window popup for a definition; confirming may close every window.</summary>
public sealed class PopupController
{
    public Action? confirm { get; set; }
    public Action? cancel { get; set; }
    public List<PopupDefinition> definitions { get; set; } = [];
    public UIPopup? popup { get; set; }
    public bool closeWindowsOnConfirm { get; set; }
    public WindowsController? windowController { get; set; }

    public void Show(PopupDefinitions definition, Action? confirm, Action? cancel, bool closeWindowsOnConfirm)
    {
        if ((int)definition < 0 || (int)definition >= definitions.Count)
        {
            windowController?.Log.Warn($"PopupController: the scene has no popup definition {definition}");
            return;
        }
        var d = definitions[(int)definition];
        this.confirm = confirm;
        this.cancel = cancel;
        this.closeWindowsOnConfirm = closeWindowsOnConfirm;
        if (popup is not null) popup.Setup(d.tittleText, d.descriptionText, d.confirmText, d.cancelText, Confirm, Cancel, d.hasCancelButton);
        else windowController?.Log.Warn("There's no UIPopup in the scene.");
        windowController?.HideLastWindow();
    }

    private void Confirm()
    {
        confirm?.Invoke();
        if (closeWindowsOnConfirm) windowController?.DeleteNavigationHistory();
        else windowController?.UnhideLastWindow();
    }

    private void Cancel()
    {
        cancel?.Invoke();
        windowController?.UnhideLastWindow();
    }
}
