namespace Quorilo.Ui;

/// <summary>
/// Slow motions that never end (the menu's turning rays, a breathing button) move in steps of a twentieth of a second
/// of game time, all on the same frames: the frames between steps draw what the frame before drew, so they are not
/// presented, and an idle screen with such motion costs a third of the presents. Every third frame of 60 keeps the
/// steps even. A tap or a sliding panel still moves at every frame.
/// </summary>
public static class AmbientSteps
{
    public const double PerSecond = 20;

    /// <summary>The step a time falls in; motions move when it changes.</summary>
    public static long Of(double seconds) => (long)Math.Floor(seconds * PerSecond);

    /// <summary>The time at the start of its step.</summary>
    public static double Start(double seconds) => Of(seconds) / PerSecond;
}
