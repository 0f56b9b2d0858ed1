using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

public enum PhoneMaskDevice
{
    /// <summary>A tall phone with a notch at the top and a home bar at the bottom.</summary>
    NotchedPhone,
}
