namespace Quorilo.Ui;

/// <summary>The texts of one confirmation popup.</summary>
public sealed class PopupDefinition
{
    public string tittleText { get; set; } = "";
    public string descriptionText { get; set; } = "";
    public string confirmText { get; set; } = "";
    public bool hasCancelButton { get; set; } = true;
    public string cancelText { get; set; } = "";
}
