namespace Quorilo.Game;

/// <summary>The system's wall clock: the one place the game reads it.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
