namespace Quorilo.Game;

/// <summary>The device clock; lock times compare as tick counts of it.</summary>
public interface IDateTime
{
    DateTime Now { get; }
}

public sealed class SystemDateTimeProvider : IDateTime
{
    public DateTime Now => DateTime.Now;
}
