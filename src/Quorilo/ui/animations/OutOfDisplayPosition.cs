namespace Quorilo.Tutorial.Animations;

/// <summary>The screen edge an object waits behind while it is out of view.</summary>
public enum OutOfDisplayPosition
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
