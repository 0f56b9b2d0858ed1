namespace Quorilo.ContentKit.Rounds;

/// <summary>What a look-alike of a real logo changes; changes of one family look alike, so a round mixes families first.</summary>
public enum LookAlikeChange
{
    Recolour, SwapColours, HueShift,
    Mirror, Turn, Resize,
    Thicken, Thin,
    RemovePart, MovePart, ResizePart,
}
