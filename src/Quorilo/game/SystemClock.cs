namespace Quorilo.Game;

/// <summary>The system's wall clock: the one place the game reads it.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>The clock of a run whose host brings none.</summary>
    public static readonly SystemClock Instance = new();

#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
