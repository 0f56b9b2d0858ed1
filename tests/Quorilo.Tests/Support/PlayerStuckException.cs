/*
 * An exception that carries nothing beyond the message its thrower supplies.
 */
namespace Quorilo.Tests.Support;

public sealed class PlayerStuckException(string message) : Exception(message);
