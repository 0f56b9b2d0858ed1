/*
 * Names the ways one logo design can be changed into another.
 */
namespace Quorilo.ContentKit.Art;

public enum Alteration
{
    BaseColor, SwapColors, Shape, Case,
    MotifColor, TextColor, Rotate, Scale, Ring, Font, Dots, Stripes,
    Letter, Mirror, Initial, Shine, Move,
}
