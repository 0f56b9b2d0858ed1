namespace Quorilo.Platform.Ui;

public enum UiGridArrangement
{
    Horizontal,
    Vertical,
}
