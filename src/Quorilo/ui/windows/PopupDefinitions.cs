namespace Quorilo.Ui;

/// <summary>Indices into the popup controller's definitions.</summary>
public enum PopupDefinitions
{
    ConfirmExample = 0,
    ConfirmCancelExample = 1,
}
