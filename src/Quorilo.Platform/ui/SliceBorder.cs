namespace Quorilo.Platform.Ui;

/// <summary>Nine-slice insets of a sprite, in design units (the atlas's pixel size turns them into sprite pixels).</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    public static SliceBorder Horizontal(float caps) => new(caps, 0, caps, 0);
    public static SliceBorder All(float inset) => new(inset, inset, inset, inset);
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
