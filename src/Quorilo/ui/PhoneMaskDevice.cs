namespace Quorilo.Ui;

public enum PhoneMaskDevice
{
    /// <summary>A tall phone with a notch at the top and a home bar at the bottom.</summary>
    NotchedPhone,
}
