using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
