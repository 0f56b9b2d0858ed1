/*
 * A clock that moves only when a test sets or advances it.
 */
using Quorilo.Game;

namespace Quorilo.Tests.Support;

public sealed class SettableClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
