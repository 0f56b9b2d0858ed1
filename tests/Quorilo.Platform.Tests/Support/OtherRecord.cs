/*
 * Holds a single public mutable integer that starts at zero.
 */
namespace Quorilo.Platform.Tests.Support;

public sealed class OtherRecord
{
    public int Value;
}
