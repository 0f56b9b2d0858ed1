namespace Quorilo.Platform.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
