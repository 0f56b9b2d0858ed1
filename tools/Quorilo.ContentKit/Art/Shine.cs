using SkiaSharp;
using static Quorilo.ContentKit.Art.Style;

namespace Quorilo.ContentKit.Art;

public enum Shine { None, Left, Top }
