using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

public enum LogoLayout { Stacked, Tile, Seal }
