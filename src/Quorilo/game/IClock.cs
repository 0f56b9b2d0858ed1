namespace Quorilo.Game;

/// <summary>The device clock; lock times compare as tick counts of it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
