using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

public enum UiGridArrangement
{
    Horizontal,
    Vertical,
}
